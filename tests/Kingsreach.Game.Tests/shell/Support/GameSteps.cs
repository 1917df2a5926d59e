using System.Diagnostics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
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
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        t.RunFor(2.2f);
        return Screen.instance!;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after a minute.</summary>
    public static void WaitFor(ShellTestApp t, Func<bool> done, string what)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"timed out waiting for {what}");
            t.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Plays a move given in UCI text by dropping its piece on the target square.</summary>
    public static void Play(ShellTestApp t, string uci)
    {
        cgChessBoardScript board = cgChessBoardScript.instance!;
        Assert.True(UciMove.TryParse(board.Board!, uci, out cgSimpleMove? move), uci);
        board._dropPiece(board._getPieceOn(board.Board!.SquareNames[move!.from])!, board._getSquare(uci[2..4])!);
        t.Step();
    }

    /// <summary>The fool's mate opened from a file or the history: on the board between two players, its moves to step through.</summary>
    public static void AssertFoolsMateOpened()
    {
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        cgChessBoardScript board = cgChessBoardScript.instance!;
        Assert.Equal(cgChessBoardScript.BoardMode.PlayerVsPlayer, board.Mode);
        Assert.Equal(["f3", "e5", "g4", "Qh4#"], SanMoves.Of(board.Board!).Moves);
        board.ShowPly(2);
        Assert.NotNull(board._getPieceOn("e5"));
        Assert.Null(board._getPieceOn("g4"));
    }
}
