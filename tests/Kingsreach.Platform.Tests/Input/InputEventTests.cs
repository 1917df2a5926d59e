/*
 * Queues pointer, wheel and key events on the test backend, steps a frame, and compares what a
 * scene saw with a list of expected entries. Build makes the scene: two buttons that record clicks
 * by name, and a behaviour that writes down key, text and wheel input in each Update. Several
 * events before one Step stand for a long frame, so the order of calls between two steps is what
 * each test is about.
 */
using System.Numerics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Input;

/// <summary>
/// Input arrives as events and none is lost inside one frame, however long the frame: the
/// headless backend is fed the way the window backend feeds what the window system delivered.
/// </summary>
public class InputEventTests
{
    /// <summary>
    /// Virtual pixels, 200 to either side of the centre 540.
    /// </summary>
    private static readonly Vector2 Left = new(340, 960);
    private static readonly Vector2 Right = new(740, 960);

    private sealed class Keys : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            // Entries follow this order within a frame, not the order in which the keys went down.
            foreach (Key key in new[] { Key.Q, Key.C, Key.LeftControl })
            {
                if (Keyboard.WasPressed(key))
                {
                    // The modifier part tells what was held when the key went down, while held
                    // tells whether the key is still down now.
                    Seen.Add($"{key} pressed{(Keyboard.WasPressedWith(key, KeyModifiers.Control) ? " with ctrl" : "")}{(Keyboard.IsDown(key) ? ", held" : "")}");
                }
            }
            if (Keyboard.TypedText.Length > 0)
            {
                Seen.Add($"typed {Keyboard.TypedText}");
            }
            if (Pointer.WheelSteps != 0)
            {
                Seen.Add($"wheel {Pointer.WheelSteps} at {Pointer.Position.X}");
            }
        }
    }

    private static (List<string> Clicks, Keys Keys) Build(TestApp t)
    {
        List<string> clicks = [];
        Keys keys = null!;
        // Load runs this callback before it returns, so keys is set by the time Build hands it
        // back.
        t.Load("A", _ =>
        {
            Canvas canvas = new();
            foreach ((string name, Vector2 at) in new[] { ("left", Left), ("right", Right) })
            {
                // Positions turn from screen pixels into offsets from the centre with Y upwards:
                // left becomes -200, 0. At 300 wide the buttons cover 190 to 490 and 590 to 890,
                // so they do not overlap.
                Button button = new(name) { Size = new Vector2(300, 200), LocalPosition = new Vector3(at.X - 540, 960 - at.Y, 0) };
                button.SetParent(canvas);
                button.OnClick.AddListener(() => clicks.Add(name));
            }
            keys = canvas.AddBehaviour<Keys>();
        });
        return (clicks, keys);
    }

    [Fact]
    public void Wheel_turns_inside_one_frame_add_up_where_the_pointer_is_and_end_with_the_frame()
    {
        using TestApp t = new();
        (_, Keys keys) = Build(t);

        t.Backend.MovePointer(Left);
        t.Backend.ScrollWheel(1);
        t.Backend.ScrollWheel(2);
        t.Step();
        // A frame without new wheel events must add no entry; a leftover 3 would show up twice.
        t.Step();
        t.Backend.MovePointer(Right);
        t.Backend.ScrollWheel(-1);
        t.Step();

        Assert.Equal(["wheel 3 at 340", "wheel -1 at 740"], keys.Seen);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_one_click_and_two_such_clicks_are_two()
    {
        using TestApp t = new();
        (List<string> clicks, _) = Build(t);

        t.Backend.PressPointer(Left);
        t.Backend.ReleasePointer();
        t.Step();
        t.Backend.PressPointer(Left);
        t.Backend.ReleasePointer();
        t.Backend.PressPointer(Right);
        t.Backend.ReleasePointer();
        t.Step();
        // Pressed on one button and released on the other inside one frame: no click.
        t.Backend.PressPointer(Left);
        t.Backend.MovePointer(Right);
        t.Backend.ReleasePointer();
        t.Step();

        // The first frame gives one left, the second a left and a right, and the third nothing.
        Assert.Equal(["left", "left", "right"], clicks);
        Assert.False(Pointer.IsDown);
    }

    [Fact]
    public void Keys_tapped_inside_one_frame_are_seen_pressed_with_the_modifiers_held_at_the_time_and_typed_text_arrives_whole()
    {
        using TestApp t = new();
        (_, Keys keys) = Build(t);

        t.Backend.PressKey(Key.LeftControl);
        t.Backend.PressKey(Key.Q);
        t.Backend.ReleaseKey(Key.Q);
        t.Backend.ReleaseKey(Key.LeftControl);
        // Ctrl is up again before C goes down, so C must not count as pressed with it; C stays
        // down over the step and is reported as held.
        t.Backend.PressKey(Key.C);
        t.Step();
        t.Backend.TypeText("e4 شاه");
        t.Backend.ReleaseKey(Key.C);
        t.Step();

        // LeftControl was pressed first but is checked last, and it does not count as its own
        // modifier.
        Assert.Equal(["Q pressed with ctrl", "C pressed, held", "LeftControl pressed", "typed e4 شاه"], keys.Seen);
        Assert.False(Keyboard.IsDown(Key.C));
    }
}
