namespace Kingsreach.Platform;

/// <summary>Whether the running app's window is the one the user works in, for messages that should reach them elsewhere.</summary>
public static class WindowFocus
{
    public static bool IsFocused => App.Current?.Backend.IsFocused ?? true;
}
