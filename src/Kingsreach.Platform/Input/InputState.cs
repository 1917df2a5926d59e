using System.Numerics;

namespace Kingsreach.Platform.Input;

/// <summary>
/// The input of one frame as a backend reports it: the pointer in virtual pixels, its button,
/// and the keys. Pressed and released are edges since the previous frame.
/// </summary>
internal sealed class InputState
{
    public static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }

    public bool IsDown(Key key) => _down.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    public KeyModifiers Modifiers =>
        (IsDown(Key.LeftShift) || IsDown(Key.RightShift) ? KeyModifiers.Shift : 0)
        | (IsDown(Key.LeftControl) || IsDown(Key.RightControl) ? KeyModifiers.Control : 0)
        | (IsDown(Key.LeftAlt) || IsDown(Key.RightAlt) ? KeyModifiers.Alt : 0)
        | (IsDown(Key.LeftSuper) || IsDown(Key.RightSuper) ? KeyModifiers.Super : 0);

    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        PointerPressed = false;
        PointerReleased = false;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _down.Add(key))
        {
            _pressed.Add(key);
        }
        else if (!down && _down.Remove(key))
        {
            _released.Add(key);
        }
    }

    public void SetPointer(bool down)
    {
        if (down && !PointerDown)
        {
            PointerPressed = true;
        }
        else if (!down && PointerDown)
        {
            PointerReleased = true;
        }
        PointerDown = down;
    }
}
