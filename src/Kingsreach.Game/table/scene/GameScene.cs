using Kingsreach.Chess;
using Kingsreach.Game.Shell;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using GamePlay = Kingsreach.Game.Shell.GamePlay;
using Setup = Kingsreach.Game.Shell.GamePlaySettings;

namespace Kingsreach.Game.Table;

/// <summary>
/// The scene "Game": the shell's backdrop, the board with its controller, and the gameplay
/// screen over it; the controller gets the screen's clocks and thinking rings, the sounds, and
/// a move log at the top.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Register(App app, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.RegisterScene(Name, scene => Build(scene, options));
    }

    public static cgChessBoardScript Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        cgChessBoardScript? board = null;
        GamePlay.SceneController screen = ShellScenes.BuildGame(() => board = BoardBuilder.Build(Shell.Ui.UiKit.Screen("Board", followsLayoutDirection: false)));
        // A theme manager made with this scene registers only once the scene wakes.
        TableAssets.FillThemes(ThemesManager.instance ?? scene.FindRoot(nameof(ThemesManager))?.GetBehaviour<ThemesManager>());
        // The setup screen's choice, once it was made, wins over the mode the game was opened with.
        board!.Mode = Setup.SceneController.instance?.currentBoardMode is BoardMode chosen and not BoardMode.Undefined ? chosen
            : options.Mode != BoardMode.Undefined ? options.Mode
            : BoardMode.PlayerVsEngine;
        board.developerKeys = options.DeveloperKeys;
        board.useMultiThreading = options.UseMultiThreading;
        board.startOnLoad = options.StartOnLoad;
        board.NotationType = cgNotation.NotationType.Algebraic;
        board.moveSound = TableAssets.Sound("move");
        board.captureSound = TableAssets.Sound("capture");
        board.checkSound = TableAssets.Sound("check");
        board.winSound = TableAssets.Sound("win");
        board.loseSound = TableAssets.Sound("lose");
        board.PlayerTimePLayed = ClockLabel(screen.TimerTxt);
        board.PlayerTimePLayed_AR = ClockLabel(screen.TimerTxt_Target);
        board.AITimePlayed = ClockLabel(screen.TimerTxt_P2);
        board.AITimePlayed_AR = ClockLabel(screen.TimerTxt_Target_P2);
        board.engineTimerCircle = [screen.AITimer_Image[0] as Image, screen.AITimer_Image[1] as Image];
        if (screen.SecondPlayer_Options != null)
        {
            board.moveLog = MoveLogTail.Build(screen.SecondPlayer_Options);
        }
        return board;
    }

    private static Label? ClockLabel(Node? clock) => clock?.FindChild("Clock") as Label;
}
