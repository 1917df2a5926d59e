/*
 * Checks when leaving closes or goes back at once and when it first opens the LeaveGame scene.
 * OpenGame walks from the main menu to a board, optionally with one move on it, and CtrlQ sends
 * the shortcut. The tests then read two results: which scenes SceneManager has loaded, and whether
 * App.IsQuitRequested is set. A board without a move does not count as a game in progress, which
 * the pause-screen test relies on.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Tests.shell.Flow;

/// <summary>Quitting and going back to the menu: at once, except from a game in progress, which asks first.</summary>
public class LeavingTests
{
    private static void OpenGame(ShellTestApp t, bool withAMove)
    {
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        t.RunFor(2.2f);
        if (withAMove)
        {
            cgChessBoardScript board = cgChessBoardScript.instance!;
            // The text is parsed against the current position, so the board must exist by now; the
            // assertion is also what makes the null-forgiving move below valid.
            Assert.True(UciMove.TryParse(board.Board!, "e2e4", out cgSimpleMove? move));
            board._makeMove(move!);
            t.Step();
        }
    }

    /// <summary>
    /// Control goes down before Q and comes up after it, so Q arrives while Control is held. The
    /// two steps let the app act before the caller asserts.
    /// </summary>
    private static void CtrlQ(ShellTestApp t)
    {
        t.App.Headless!.PressKey(Key.LeftControl);
        t.App.Headless.PressKey(Key.Q);
        t.App.Headless.ReleaseKey(Key.Q);
        t.App.Headless.ReleaseKey(Key.LeftControl);
        t.Step(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_menu_quit_button_and_ctrl_q_close_the_app_at_once(bool byKey)
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        if (byKey)
        {
            CtrlQ(t);
        }
        else
        {
            t.Click(SceneNames.MainScene, "QuitButton");
        }
        Assert.True(t.App.IsQuitRequested);
        Assert.False(SceneManager.IsLoaded(SceneNames.LeaveGame));
    }

    [Fact]
    public void Ctrl_q_in_a_game_in_progress_asks_first_and_stay_keeps_the_game()
    {
        using ShellTestApp t = new();
        OpenGame(t, withAMove: true);

        CtrlQ(t);
        Assert.True(SceneManager.IsLoaded(SceneNames.LeaveGame));
        // The question is about quitting, which the menu's one is not.
        Assert.StartsWith("Quit Kingsreach?", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.LeaveGame, "Question").Text, StringComparison.Ordinal);
        // Opening the question must not set the quit flag; Leave does that further down.
        Assert.False(t.App.IsQuitRequested);
        t.Click(SceneNames.LeaveGame, "Stay");
        Assert.False(SceneManager.IsLoaded(SceneNames.LeaveGame));
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        Assert.False(t.App.IsQuitRequested);

        // Asking a second time shows that Stay dismissed the question without switching the
        // shortcut off.
        CtrlQ(t);
        t.Click(SceneNames.LeaveGame, "Leave");
        Assert.True(t.App.IsQuitRequested);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pause_screens_menu_button_asks_only_when_a_game_is_in_progress(bool withAMove, bool asks)
    {
        using ShellTestApp t = new();
        OpenGame(t, withAMove);
        t.Click(SceneNames.Game, "PauseBtn");
        t.RunFor(0.6f);

        t.Click(SceneNames.Pause, "Exit");
        // Without a move, Exit has already reached the menu here; with one, the game stays loaded
        // under the question until Leave is clicked.
        Assert.Equal(asks, SceneManager.IsLoaded(SceneNames.LeaveGame));
        if (asks)
        {
            Assert.True(SceneManager.IsLoaded(SceneNames.Game));
            t.Click(SceneNames.LeaveGame, "Leave");
        }
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.False(SceneManager.IsLoaded(SceneNames.Game));
    }
}
