using System.Numerics;
using System.Text;

namespace Kingsreach.Platform.Input;

/// <summary>
/// The input of one frame, fed by a backend as events in the order they happened. The events
/// are kept for the pointer dispatcher, which replays them one by one, so a press and a release
/// inside one frame are still a click; the state readers (down, pressed, released) summarise
/// them: a key tapped inside one frame was pressed and released but is not down.
/// </summary>
internal sealed class InputState
{
    private readonly HashSet<Key> _down = [];
    private readonly Dictionary<Key, KeyModifiers> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly List<InputEvent> _events = [];
    private readonly StringBuilder _typed = new();
    private bool _textFocused;
    private bool _textFocusEnded;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>The cursor the window shows over the screen; kept across frames.</summary>
    public PointerCursor Cursor { get; set; }

    /// <summary>The wheel's steps this frame, positive away from the player.</summary>
    public float WheelSteps { get; private set; }

    /// <summary>This frame's events, oldest first.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The characters typed this frame, in order.</summary>
    public string TypedText => _typed.ToString();

    public bool IsDown(Key key) => _down.Contains(key);
    public bool WasPressed(Key key) => _pressed.ContainsKey(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Whether the key went down this frame while all of <paramref name="modifiers"/> were held.</summary>
    public bool WasPressedWith(Key key, KeyModifiers modifiers) =>
        _pressed.TryGetValue(key, out KeyModifiers held) && (held & modifiers) == modifiers;

    public KeyModifiers Modifiers => ModifiersOf(_down);

    /// <summary>
    /// Whether a text field holds the keyboard. While one does, and through the rest of a frame
    /// in which one let go (Enter that sent a chat line), the frame's keys are the field's alone.
    /// </summary>
    public bool TextFocused
    {
        get => _textFocused;
        set
        {
            _textFocusEnded |= _textFocused && !value;
            _textFocused = value;
        }
    }

    /// <summary>Whether this frame's keys and typed characters belong to a text field, not to the screens.</summary>
    public bool KeysTaken => _textFocused || _textFocusEnded;

    public void BeginFrame()
    {
        _events.Clear();
        _typed.Clear();
        _pressed.Clear();
        _released.Clear();
        _textFocusEnded = false;
        PointerPressed = false;
        PointerReleased = false;
        WheelSteps = 0;
    }

    /// <summary>Takes one event: a press of what is already down, or a release of what is up, is dropped.</summary>
    public void Push(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown when !PointerDown:
                PointerPosition = e.Position;
                PointerDown = PointerPressed = true;
                break;
            case InputEventKind.PointerUp when PointerDown:
                PointerPosition = e.Position;
                PointerDown = false;
                PointerReleased = true;
                break;
            case InputEventKind.KeyDown when !_down.Contains(e.Key):
                _pressed[e.Key] = Modifiers;
                _down.Add(e.Key);
                break;
            case InputEventKind.KeyUp when _down.Remove(e.Key):
                _released.Add(e.Key);
                break;
            case InputEventKind.Wheel when e.WheelSteps != 0:
                WheelSteps += e.WheelSteps;
                break;
            case InputEventKind.Character when e.Codepoint > 0:
                _typed.Append(char.ConvertFromUtf32(e.Codepoint));
                break;
            default:
                return;
        }
        _events.Add(e);
    }

    public void MovePointer(Vector2 position) => Push(new InputEvent(InputEventKind.PointerMove, position));

    public void SetPointer(bool down) =>
        Push(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, PointerPosition));

    public void SetKey(Key key, bool down) =>
        Push(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: key));

    public void Scroll(float steps) => Push(new InputEvent(InputEventKind.Wheel, PointerPosition, WheelSteps: steps));

    public void Type(int codepoint) => Push(new InputEvent(InputEventKind.Character, Codepoint: codepoint));

    /// <summary>The keys held now, for a backend that compares them with the window's own state.</summary>
    public IReadOnlyCollection<Key> KeysDown => _down;

    private static KeyModifiers ModifiersOf(HashSet<Key> down) =>
        (down.Contains(Key.LeftShift) || down.Contains(Key.RightShift) ? KeyModifiers.Shift : 0)
        | (down.Contains(Key.LeftControl) || down.Contains(Key.RightControl) ? KeyModifiers.Control : 0)
        | (down.Contains(Key.LeftAlt) || down.Contains(Key.RightAlt) ? KeyModifiers.Alt : 0)
        | (down.Contains(Key.LeftSuper) || down.Contains(Key.RightSuper) ? KeyModifiers.Super : 0);
}
