namespace Kingsreach.Platform.Input;

/// <summary>The keyboard as this frame's events left it.</summary>
public static class Keyboard
{
    public static bool IsDown(Key key) => State?.IsDown(key) ?? false;

    /// <summary>Whether the key went down this frame (also when it came up again in the same frame).</summary>
    public static bool WasPressed(Key key) => State?.WasPressed(key) ?? false;

    public static bool WasReleased(Key key) => State?.WasReleased(key) ?? false;

    /// <summary>Whether the key went down this frame while the modifiers were held, as in a Ctrl+Q shortcut.</summary>
    public static bool WasPressedWith(Key key, KeyModifiers modifiers) => State?.WasPressedWith(key, modifiers) ?? false;

    public static KeyModifiers Modifiers => State?.Modifiers ?? KeyModifiers.None;

    /// <summary>The characters typed this frame, as the keyboard layout makes them.</summary>
    public static string TypedText => State?.TypedText ?? "";

    private static InputState? State => App.Current?.Input;
}
