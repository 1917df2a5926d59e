/*
 * Resizes the headless window under a running game, a finished game and the menu, and checks that
 * the screens are built again at the new shape with their state carried over. The usual path is
 * launch through GameSteps, play some moves, call Resize, then read the static scene controller
 * and board instances again, because a rebuilt table has a new board object and references taken
 * earlier point to the old one. The last test keeps a game for a relayout without resizing and
 * then leaves for the menu, to show that the kept game is not picked up later.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Scenes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using GamePlay = Kingsreach.Game.Shell.GamePlay;

namespace Kingsreach.Game.Tests.Table;

public class RelayoutTests
{
    /// <summary>The window as first opened, then resized and held until the screens follow it.</summary>
    private static void Resize(ShellTestApp t, int width, int height)
    {
        // A window that has not been sized yet reports (0, 0). It is first given the current
        // screen size and three steps to settle, so that the resize below is a change from a known
        // shape and not the first size the window ever had.
        if (t.App.Headless!.WindowSize == (0, 0))
        {
            t.App.Headless.ResizeWindow(Platform.Screen.Width, Platform.Screen.Height);
            t.Step(3);
        }
        t.App.Headless.ResizeWindow(width, height);
        // Callers read the rebuilt scene as soon as this returns, so the wait has to cover both
        // the time the size must hold and the rebuild. Shortening it would make them check the old
        // table.
        t.RunFor(0.6f);
    }

    /// <summary>
    /// Screen y grows downwards, so the square nearer the bottom of the window has the larger
    /// value.
    /// </summary>
    private static float ScreenY(cgChessBoardScript board, string square) =>
        Platform.Screen.WorldToScreen(board._getSquare(square)!.Node.Position).Y;

    [Fact]
    public void A_game_in_hand_goes_across_to_the_new_shape_and_plays_on()
    {
        using ShellTestApp t = new(1920, 1080, GameSteps.Choices(gameMode: 0, playerColor: 1, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        cgChessBoardScript before = cgChessBoardScript.instance!;
        // The human has Black here, so the computer opens. Waiting for playerCanMove as well as
        // the move count matters, since a move can be in the list before the board takes input
        // again.
        GameSteps.WaitFor(t, () => before.Board!.moves.Count == 1 && before.playerCanMove, "the computer's first move");
        GameSteps.Play(t, "e7e5");
        GameSteps.WaitFor(t, () => before.Board!.moves.Count == 3 && before.playerCanMove, "the computer's reply");
        before.FlipView();
        // The moves are copied into an array before the first resize, so later comparisons cover
        // the whole history and not only the final position.
        string[] moves = [.. SanMoves.Of(before.Board!).Moves];
        // Read after the launch has done its counting; the same number at the end shows that a
        // rebuild is not taken for a new session.
        int sessions = PrefKeys.TimePlayedInSession.Get();

        // The game is carried across twice, to portrait and back to landscape, so the second
        // rebuild starts from a table that was itself rebuilt. The last size also differs from the
        // 1920x1080 of the launch.
        foreach ((int width, int height, bool landscape) in new[] { (1080, 1920, false), (1536, 864, true) })
        {
            Resize(t, width, height);

            cgChessBoardScript board = cgChessBoardScript.instance!;
            GamePlay.SceneController screen = GamePlay.SceneController.instance!;
            Assert.Equal((width, height), (Platform.Screen.Width, Platform.Screen.Height));
            Assert.Equal(landscape, screen.Layout.IsLandscape);
            Assert.Equal(moves, SanMoves.Of(board.Board!).Moves);
            Assert.Equal(BoardMode.EngineVsPlayer, board.Mode);
            // Black's player turned the board round, so White is at the bottom again.
            Assert.True(board.ViewFlipped);
            Assert.True(ScreenY(board, "e2") > ScreenY(board, "e7"), $"the turned view was lost at {width}x{height}");
            TableLayoutCheck.AssertTidy(screen, board, width, height, "after the window changed shape");
            // The new clock labels show the time the clocks have, not their blank start.
            Assert.NotEqual("0:00", board.AITimePlayed!.Text);
            Assert.NotEqual("0:00", board.PlayerTimePLayed!.Text);
        }
        Assert.NotSame(before, cgChessBoardScript.instance);
        Assert.Equal(sessions, PrefKeys.TimePlayedInSession.Get());

        // Three half-moves were played before the resizes, so it is Black's turn. This move is the
        // fourth and the computer's answer the fifth, which shows that the rebuilt board takes
        // input and its engine still replies.
        GameSteps.Play(t, "g8f6");
        cgChessBoardScript after = cgChessBoardScript.instance!;
        GameSteps.WaitFor(t, () => after.Board!.moves.Count == 5 && after.playerCanMove, "the computer's move after the relayout");
    }

    [Fact]
    public void A_finished_game_comes_back_with_its_panel_or_with_it_put_aside_and_is_recorded_once()
    {
        using ShellTestApp t = new(1920, 1080, GameSteps.Choices(gameMode: 1, playerColor: 0, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        // The shortest checkmate, with the test playing both sides: Black's queen mates on h4 at
        // the fourth half-move.
        foreach (string move in "f2f3 e7e5 g2g4 d8h4".Split(' '))
        {
            GameSteps.Play(t, move);
        }
        cgChessBoardScript before = cgChessBoardScript.instance!;
        Assert.True(GamePlay.SceneController.instance!.Win!.ActiveSelf);
        string winner = Shell.Win.SceneController.instance!.WinnerName!.Text;
        // Taken after the mate, so this loss is already in it. Any increase seen after the two
        // resizes would mean that a rebuild recorded the result again.
        int losses = PrefKeys.NumberofLoses.Get();

        Resize(t, 1000, 1600);

        GamePlay.SceneController screen = GamePlay.SceneController.instance!;
        Assert.NotSame(before, cgChessBoardScript.instance);
        Assert.Equal((1000, 1600), (Platform.Screen.Width, Platform.Screen.Height));
        Assert.True(screen.Win!.ActiveSelf);
        Assert.Equal(winner, Shell.Win.SceneController.instance!.WinnerName!.Text);
        Assert.Equal(GameEnding.Checkmate, cgChessBoardScript.instance!.Ending);
        Assert.False(cgChessBoardScript.instance.CanResign);

        // The screen comes back in place at once: nothing animates in and blocks the click.
        t.Click(ShellTestApp.FindIn<Platform.Widgets.Button>(screen.Win, "PutAside"));
        Assert.True(screen.IsResultAside);
        Resize(t, 1920, 1080);

        screen = GamePlay.SceneController.instance!;
        Assert.False(screen.Win!.ActiveSelf);
        Assert.True(screen.IsResultAside && screen.ShowResultBtn!.ActiveSelf);
        // Two rebuilds of the finished game must still leave one entry in the history file.
        Assert.Single(GameHistoryFile.Read());
        Assert.Equal(losses, PrefKeys.NumberofLoses.Get());
    }

    [Fact]
    public void After_a_resignation_the_computer_does_not_play_on_in_the_rebuilt_table()
    {
        using ShellTestApp t = new(1920, 1080, GameSteps.Choices(gameMode: 0, playerColor: 0, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        GameSteps.Play(t, "e2e4");
        cgChessBoardScript before = cgChessBoardScript.instance!;
        GameSteps.WaitFor(t, () => before.Board!.moves.Count == 2 && before.playerCanMove, "the computer's reply");
        GameSteps.Play(t, "d2d4");
        // White has just moved, so the computer owes a reply when the game ends. A rebuilt table
        // that looked only at the side to move would set the engine thinking again.
        before.Resign();
        t.Step();

        Resize(t, 1080, 1920);
        // Leaves time for an unwanted computer move to show up before the moves are counted: e2e4,
        // the reply and d2d4 make three.
        t.RunFor(1f);

        cgChessBoardScript board = cgChessBoardScript.instance!;
        Assert.Equal(3, board.Board!.moves.Count);
        Assert.Equal(GameEnding.Resignation, board.Ending);
        Assert.True(GamePlay.SceneController.instance!.Lose!.ActiveSelf);
        Assert.Single(GameHistoryFile.Read());
    }

    [Fact]
    public void The_menu_and_a_panel_over_it_are_built_again_at_the_new_shape()
    {
        using ShellTestApp t = new(1920, 1080);
        t.LaunchToMainMenu();
        SceneManager.LoadSceneAdditive(SceneNames.Profile);
        t.Step(2);

        Resize(t, 1080, 1920);

        Assert.Equal((1080, 1920), (Platform.Screen.Width, Platform.Screen.Height));
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene) && SceneManager.IsLoaded(SceneNames.Profile));
        // Both scenes come back, and the menu, not the panel loaded over it, has to be the active
        // one as before.
        Assert.Equal(SceneNames.MainScene, SceneManager.ActiveScene?.Name);
        Assert.False(Shell.Ui.MenuLayout.Current.IsLandscape);
    }

    [Fact]
    public void A_game_kept_for_a_relayout_that_did_not_happen_is_not_taken_up_by_the_next_new_game()
    {
        using ShellTestApp t = new(1920, 1080, GameSteps.Choices(gameMode: 1, playerColor: 0, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        GameSteps.Play(t, "e2e4");
        // The window's new shape and a way out in the same frame: the menu opens instead.
        cgChessBoardScript.instance!.KeepForRelayout();
        SceneManager.LoadScene(SceneNames.MainScene);
        t.RunFor(1.5f);

        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        t.RunFor(0.5f);

        // The kept game held e2e4, so an empty list proves that the table started afresh.
        Assert.Empty(cgChessBoardScript.instance!.Board!.moves);
    }
}
