using Kingsreach.Game.Shell.GamePlay;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell;

/// <summary>The shell's scenes by name: the splash, the main menu and the screens laid over it or over a game.</summary>
public static class ShellScenes
{
    public const string First = Splash.SplashScene.Name;

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.BackgroundColor = Palette.Background;
        ScreenRelayout.Install(app);
        app.RegisterScene(Splash.SplashScene.Name, _ => Splash.SplashScene.Build());
        app.RegisterScene(MainScene.MainMenuScene.Name, _ => MainScene.MainMenuScene.Build());
        app.RegisterScene(GamePlaySettings.SetupScene.Name, _ => GamePlaySettings.SetupScene.Build());
        app.RegisterScene(Pause.PauseScene.Name, _ => Pause.PauseScene.Build());
        app.RegisterScene(ScorePanel.ScorePanelScene.Name, _ => ScorePanel.ScorePanelScene.Build());
        app.RegisterScene(Profile.ProfileScene.Name, _ => Profile.ProfileScene.Build());
        app.RegisterScene(LeaveGame.LeaveGameScene.Name, _ => LeaveGame.LeaveGameScene.Build());
        app.RegisterScene(Games.GamesScene.Name, _ => Games.GamesScene.Build());
        app.RegisterScene(OpenGame.OpenGameScene.Name, _ => OpenGame.OpenGameScene.Build());
    }

    /// <summary>
    /// The shell's part of the scene "Game": the backdrop (background and board frame) in one
    /// canvas, then <paramref name="board"/> builds the board, then the gameplay screen in a canvas
    /// drawn over it. Also makes the persistent services when the game is opened first.
    /// </summary>
    public static SceneController BuildGame(Action board)
    {
        ArgumentNullException.ThrowIfNull(board);
        ShellServices.EnsureCreated();
        GameLayout layout = GameLayout.Current;
        Node border = GamePlayScreen.BuildBackdrop(UiKit.Screen("GameBackdrop"), layout);
        board();
        return GamePlayScreen.Build(UiKit.Screen("GameScreen"), border, layout);
    }
}
