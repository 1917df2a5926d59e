/*
 * Checks which widget or behaviour receives a pointer press, and what follows from it. Most tests
 * use Build's scene of two overlapping buttons and a hidden full-screen image, then compare the
 * order of names in Clicks. Click performs a whole press and release, while tests that need the
 * moment between them drive the backend's pointer and call Step to have the input handled. Backend
 * positions are screen pixels, so a world position first goes through Screen.WorldToScreen.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Widgets;

/// <summary>
/// Presses in a 1080 x 1920 screen; a canvas puts its origin at the centre (540, 960), y up.
/// </summary>
public class HitTestTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The widgets stay null until Build's load callback has run; Clicks then collects a button's
    /// name at each click.
    /// </summary>
    private sealed class Scene
    {
        public Button Lower = null!;
        public Button Upper = null!;
        public Image Blocker = null!;
        public List<string> Clicks = [];
    }

    /// <summary>
    /// Siblings added later lie on top, so the order is lower, upper, blocker. On screen the lower
    /// button spans x 340 to 740 and the upper one x 440 to 640, both centred on y 960.
    /// </summary>
    private static Scene Build(TestApp t)
    {
        Scene s = new();
        t.Load("A", _ =>
        {
            Canvas canvas = new();
            s.Lower = new Button("lower") { Size = new Vector2(400, 200) };
            s.Lower.SetParent(canvas);
            s.Upper = new Button("upper") { Size = new Vector2(200, 100) };
            s.Upper.SetParent(canvas);
            // Clear colour draws nothing visible, yet the image still catches presses while it is
            // active.
            s.Blocker = new Image("blocker") { Size = new Vector2(Screen.Width, Screen.Height), Color = Color.Clear };
            s.Blocker.SetParent(canvas);
            s.Blocker.SetActive(false);
            s.Lower.OnClick.AddListener(() => s.Clicks.Add("lower"));
            s.Upper.OnClick.AddListener(() => s.Clicks.Add("upper"));
        });
        return s;
    }

    [Fact]
    public void The_topmost_widget_under_the_pointer_gets_the_click()
    {
        using TestApp t = new();
        Scene s = Build(t);

        t.Click(Centre);
        // x 690 is past the upper button but inside the lower one; the next click, at x 840,
        // misses both.
        t.Click(Centre + new Vector2(150, 0));
        t.Click(Centre + new Vector2(300, 0));

        Assert.Equal(["upper", "lower"], s.Clicks);
    }

    [Fact]
    public void A_full_screen_blocker_stops_presses_beneath_it_while_shown()
    {
        using TestApp t = new();
        Scene s = Build(t);

        s.Blocker.SetActive(true);
        // This click must vanish. Only the one made after the blocker is hidden may show up in
        // Clicks.
        t.Click(Centre);
        s.Blocker.SetActive(false);
        t.Click(Centre);

        Assert.Equal(["upper"], s.Clicks);
    }

    [Fact]
    public void A_switched_off_button_swallows_the_press_and_does_not_click()
    {
        using TestApp t = new();
        Scene s = Build(t);

        s.Upper.Interactable = false;
        // The disabled button still takes the hit, otherwise the lower button beneath it would
        // have recorded a click.
        t.Click(Centre);

        Assert.Empty(s.Clicks);
        Assert.Equal(SelectionState.Disabled, s.Upper.State);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_not_a_click_and_the_pressed_look_follows_the_press()
    {
        using TestApp t = new();
        Scene s = Build(t);

        t.Backend.PressPointer(Centre);
        // Press and release need separate steps, or the Pressed state could not be seen between
        // them.
        t.Step();
        Assert.Equal(SelectionState.Pressed, s.Upper.State);
        t.Backend.MovePointer(Centre + new Vector2(500, 500));
        t.Backend.ReleasePointer();
        t.Step();

        Assert.Empty(s.Clicks);
        Assert.Equal(SelectionState.Normal, s.Upper.State);
    }

    [Fact]
    public void Dragging_on_a_slider_sets_its_value_from_the_pointer()
    {
        using TestApp t = new();
        Slider slider = null!;
        List<float> values = [];
        t.Load("A", _ =>
        {
            Canvas canvas = new();
            slider = new Slider { Size = new Vector2(400, 40), MinValue = 1, MaxValue = 4, WholeNumbers = true };
            slider.SetParent(canvas);
            slider.OnValueChanged.AddListener(values.Add);
        });

        // The left end stands for 1, the minimum, and the expected list shows that this press
        // raises no change.
        t.Backend.PressPointer(Centre + new Vector2(-200, 0));
        t.Step();
        // 270 of 400 units across gives 1 + 0.675 * 3 = 3.025, which rounds to 3.
        t.Backend.MovePointer(Centre + new Vector2(70, 0));
        t.Step();
        // Far beyond the right end the value is held at 4. The move still counts although the
        // release comes in the same step.
        t.Backend.MovePointer(Centre + new Vector2(900, 0));
        t.Backend.ReleasePointer();
        t.Step();

        Assert.Equal([3f, 4f], values);
    }

    /// <summary>
    /// Writes down each pointer event with its world position to one decimal, so one list shows
    /// both the order and the place.
    /// </summary>
    private sealed class Piece : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent e) => Events.Add($"down {e.WorldPosition.X:0.0} {e.WorldPosition.Y:0.0}");

        public void OnPointerUp(PointerEvent e) => Events.Add($"up {e.WorldPosition.X:0.0} {e.WorldPosition.Y:0.0}");
    }

    [Fact]
    public void A_behaviour_on_a_sprite_gets_the_press_and_the_release_wherever_it_happens()
    {
        using TestApp t = new();
        Piece piece = null!;
        t.Load("A", _ =>
        {
            SpriteRenderer sprite = new("piece")
            {
                Sprite = new Sprite(Texture.Solid(60, 60, Color.White)),
                RaycastTarget = true,
                LocalPosition = new Vector3(1, 1, 0),
            };
            piece = sprite.AddBehaviour<Piece>();
        });

        // The point is 0.2 units off the sprite's centre on each axis, which shows that the event
        // carries the pointer's position and not the node's.
        t.Backend.PressPointer(Screen.WorldToScreen(new Vector3(1.2f, 0.8f, 0)));
        t.Step();
        // The release is far from the sprite but still goes to the piece that took the press.
        t.Backend.MovePointer(Screen.WorldToScreen(new Vector3(-3, 2, 0)));
        t.Backend.ReleasePointer();
        t.Step();
        // A whole click beside the sprite must add neither a down nor an up.
        t.Click(Screen.WorldToScreen(new Vector3(2, 2, 0)));

        Assert.Equal(["down 1.2 0.8", "up -3.0 2.0"], piece.Events);
    }
}
