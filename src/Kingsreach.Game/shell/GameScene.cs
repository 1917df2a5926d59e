using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using Setup = Kingsreach.Game.Shell.GamePlaySettings;

namespace Kingsreach.Game.Shell;

/// <summary>
/// The scene "Game": the shell's backdrop, the board with its controller, and the gameplay
/// screen over it; the controller gets the screen, its clocks and thinking rings, the sounds,
/// and a move log at the top, and what it tells goes to the online seams.
/// </summary>
public static class GameScene
{
    public const string Name = SceneNames.Game;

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
        GamePlay.GameLayout layout = GamePlay.GameLayout.Current;
        GamePlay.SceneController screen = ShellScenes.BuildGame(() => board = BoardBuilder.Build(BoardRoot(layout), ShellAssets.EnglishFont));
        // A theme manager made with this scene registers only once the scene wakes.
        TableAssets.FillThemes(ThemesManager.instance ?? scene.FindRoot(nameof(ThemesManager))?.GetBehaviour<ThemesManager>());
        // A game laid out again or to continue has its own mode; else the setup screen's choice,
        // once it was made, wins over the mode the game was opened with.
        board!.Mode = cgChessBoardScript.PendingRemote is { } remote ? (remote.HumanIsWhite ? BoardMode.PlayerVsEngine : BoardMode.EngineVsPlayer)
            : cgChessBoardScript.RelayoutGame is { } relaidOut ? relaidOut.Mode
            : GameFiles.PendingOpen is { } opened ? opened.Mode
            : SavedGames.PendingResume is { } resumed ? resumed.Mode
            : Setup.SceneController.instance?.currentBoardMode is BoardMode chosen and not BoardMode.Undefined ? chosen
            : options.Mode != BoardMode.Undefined ? options.Mode
            : BoardMode.PlayerVsEngine;
        board.gameScreen = screen;
        TellOnline(board);
        board.developerKeys = options.DeveloperKeys;
        board.useMultiThreading = options.UseMultiThreading;
        board.moveAnimationSeconds = options.MoveAnimationSeconds;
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
        if (screen.MoveListAnchor != null)
        {
            board.moveLog = layout.IsLandscape
                ? MoveList.Build(screen.MoveListAnchor, board, GamePlay.GamePlayScreen.ColumnMoveListSize, GamePlay.GamePlayScreen.ColumnMoveListRows, ShellAssets.EnglishFont)
                : MoveList.Build(screen.MoveListAnchor, board, new System.Numerics.Vector2(500, 110), 2, ShellAssets.EnglishFont);
            screen.MoveListView = board.moveLog.Parent?.FindChild("Tail");
        }
        return board;
    }

    /// <summary>
    /// The board's layout root: the portrait screen's, or in landscape as high as the screen at
    /// its start side (the right in Arabic, where the column and the frame are mirrored). The
    /// board itself is never mirrored.
    /// </summary>
    private static Node BoardRoot(GamePlay.GameLayout layout)
    {
        Node root = Ui.UiKit.Screen("Board", followsLayoutDirection: false);
        root.LocalScale = new System.Numerics.Vector3(layout.BoardScale);
        float x = Platform.Widgets.Layout.IsRightToLeft ? -layout.BoardCentre.X : layout.BoardCentre.X;
        root.LocalPosition = new System.Numerics.Vector3(x, layout.BoardCentre.Y, 0);
        root.AddBehaviour(new BoardSide { leftToRightX = layout.BoardCentre.X });
        return root;
    }

    private static void TellOnline(cgChessBoardScript board)
    {
        board.FreshGameStarted += static () =>
        {
            if (OnlineServices.Achievements is { } achievements)
            {
                achievements.UsedHints = 0;
            }
        };
        board.HintTaken += static () => OnlineServices.Achievements?.HintUsed();
        board.ComputerBeaten += static game => OnlineServices.Scores?.SubmitWin(game);
        board.HumanWon += static mode => OnlineServices.Achievements?.AchievementsProgress((int)mode);
    }

    private static Label? ClockLabel(Node? clock) => clock?.FindChild("Clock") as Label;
}
