using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell;

/// <summary>
/// Lays the screens out again when the window settles at another shape (maximised, snapped to
/// half the monitor, dragged taller than wide): the loaded scenes are built again at the new
/// size, a game in hand going across. Two screens keep their size until the next one opens:
/// the splash, which is soon gone, and a finished game's table with its result panels.
/// </summary>
public static class ScreenRelayout
{
    public static void Install(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.ScreenShapeChanged += Relayout;
    }

    private static void Relayout()
    {
        if (SceneManager.IsLoaded(Splash.SplashScene.Name))
        {
            return;
        }
        if (SceneManager.IsLoaded(GameScene.Name))
        {
            cgChessBoardScript.instance?.KeepForRelayout();
        }
        MenusAnimation.instance?.SkipEntrancesThisFrame();
        SceneManager.ReloadScenes();
    }
}
