using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>Ways into a game used by several test groups.</summary>
internal static class GameSteps
{
    /// <summary>Stores the setup screen's three choices, as a player would have left them.</summary>
    public static Action Choices(int gameMode, int playerColor, int difficulty, Action? more = null) => () =>
    {
        Prefs.SetInt("GameMode", gameMode);
        Prefs.SetInt("PlayerColor", playerColor);
        Prefs.SetInt("Difficulty", difficulty);
        more?.Invoke();
    };

    /// <summary>From launch through the main menu and the setup screen into a game; the pause button's jump is over.</summary>
    public static Screen PlayFromLaunch(ShellTestApp t)
    {
        t.LaunchToMainMenu();
        t.Click("MainScene", "play");
        t.RunFor(1f);
        t.Click("GamePlaySettings", "Start");
        Assert.True(SceneManager.IsLoaded("Game"));
        t.RunFor(2.2f);
        return Screen.instance!;
    }
}
