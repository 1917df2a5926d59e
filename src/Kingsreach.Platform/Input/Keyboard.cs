namespace Kingsreach.Platform.Input;

/// <summary>
/// The keyboard as this frame's events left it, for the screens. While a text field holds the
/// keyboard the screens see no keys and no typed text (the field reads them itself), except
/// Escape, which still closes the page or panel around the field.
/// </summary>
public static class Keyboard
{
    public static bool IsDown(Key key) => For(key)?.IsDown(key) ?? false;

    /// <summary>Whether the key went down this frame (also when it came up again in the same frame).</summary>
    public static bool WasPressed(Key key) => For(key)?.WasPressed(key) ?? false;

    public static bool WasReleased(Key key) => For(key)?.WasReleased(key) ?? false;

    /// <summary>Whether the key went down this frame while the modifiers were held, as in a Ctrl+Q shortcut.</summary>
    public static bool WasPressedWith(Key key, KeyModifiers modifiers) => For(key)?.WasPressedWith(key, modifiers) ?? false;

    public static KeyModifiers Modifiers => State?.Modifiers ?? KeyModifiers.None;

    /// <summary>The characters typed this frame, as the keyboard layout makes them.</summary>
    public static string TypedText => State is { KeysTaken: false } state ? state.TypedText : "";

    private static InputState? State => App.Current?.Input;

    private static InputState? For(Key key) => State is { } state && (!state.KeysTaken || key == Key.Escape) ? state : null;
}
