using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online.Play;

/// <summary>The play panels' canvases: made when a panel opens, in the layout and language of that moment, and kept over scene loads until it closes.</summary>
internal static class PlayCanvas
{
    public static Node Open(string name)
    {
        Node layout = UiKit.Screen(name);
        SceneManager.DontDestroyOnLoad(layout.Parent!);
        return layout;
    }

    public static void Close(Node? layout)
    {
        if (layout is { IsDestroyed: false, Parent: { } canvas })
        {
            canvas.Destroy();
        }
    }

    /// <summary>The top edge of the screen in layout units, however tall or wide the window.</summary>
    public static float Top => Platform.Screen.Height / UiKit.LayoutScale / 2f;
}
