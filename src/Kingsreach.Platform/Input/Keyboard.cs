namespace Kingsreach.Platform.Input;

/// <summary>The keyboard, read once per frame.</summary>
public static class Keyboard
{
    public static bool IsDown(Key key) => State?.IsDown(key) ?? false;

    /// <summary>Whether the key went down this frame.</summary>
    public static bool WasPressed(Key key) => State?.WasPressed(key) ?? false;

    public static bool WasReleased(Key key) => State?.WasReleased(key) ?? false;

    public static KeyModifiers Modifiers => State?.Modifiers ?? KeyModifiers.None;

    private static InputState? State => App.Current?.Input;
}
