using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.LeaveGame;

/// <summary>
/// Leaving for the main menu or quitting the app: straight away, unless a game is in progress,
/// which would be lost; then the question "Leave this game?" is laid over everything first.
/// </summary>
public static class Leaving
{
    public static bool GameInProgress => SceneManager.IsLoaded(GameScene.Name) && cgChessBoardScript.instance is { IsDestroyed: false, IsGameInProgress: true };

    public static void ToMainMenu() => Confirm(static () => SceneManager.LoadScene(MainScene.MainMenuScene.Name), LeaveGameScene.LeaveQuestionKey);

    public static void Quit() => Confirm(static () => App.Current?.Quit(), LeaveGameScene.QuitQuestionKey);

    /// <summary>
    /// Does <paramref name="leave"/> (which ends the game on the board) at once, or once the
    /// player has said so to the question <paramref name="questionKey"/> while a game is in progress.
    /// </summary>
    public static void Confirm(Action leave, string questionKey)
    {
        if (!GameInProgress)
        {
            leave();
            return;
        }
        SceneController.Pending = leave;
        SceneController.Question = questionKey;
        if (!SceneManager.IsLoaded(LeaveGameScene.Name))
        {
            SceneManager.LoadSceneAdditive(LeaveGameScene.Name);
        }
    }
}
