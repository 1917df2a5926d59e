namespace Kingsreach.Platform.Desktop;

/// <summary>The system clipboard in the window; an in-memory one in headless runs.</summary>
public static class Clipboard
{
    public static string Text
    {
        get => App.Current?.Backend.ClipboardText ?? "";
        set
        {
            if (App.Current is App app)
            {
                app.Backend.ClipboardText = value ?? "";
            }
        }
    }
}
