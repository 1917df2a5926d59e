namespace Kingsreach.Platform;

/// <summary>The running app's window, as far as game code needs it: whether the player is looking at it, and a way to bring it back.</summary>
public static class AppWindow
{
    /// <summary>Whether the window has the focus; true without a running app.</summary>
    public static bool IsFocused => App.Current?.Backend.IsFocused ?? true;

    /// <summary>Brings the window to the front (for a click on one of the game's notifications).</summary>
    public static void BringToFront() => App.Current?.Backend.BringToFront();
}
