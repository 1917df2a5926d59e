/*
 * Follows a game through its files: the save written during play, the Continue button that offers
 * it, the history that takes it once finished, and the files saved by hand. The tests run the
 * whole shell and move between scenes by clicks, then compare the board, preferences and files on
 * disk. An unfinished game lives at SavedGames.Path; finishing it removes that file and adds the
 * game to the history, and a save that cannot be read is renamed.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class SaveAndResumeTests
{
    /// <summary>
    /// The button is found in the menu scene whether or not there is a game to resume, so its
    /// active state is what tells.
    /// </summary>
    private static bool ContinueOffered() => ShellTestApp.Find<Node>(SceneNames.MainScene, "ContinueButton").ActiveSelf;

    [Fact]
    public void A_game_closed_midway_is_offered_on_the_menu_and_resumed_with_every_field()
    {
        string saved;
        SavedGame first;
        // The first app is disposed at the end of this block, before the second one starts, so
        // what is resumed can come only from the save text carried over in memory.
        using (ShellTestApp t = new(seedPrefs: GameSteps.Choices(gameMode: 0, playerColor: 1, difficulty: 2)))
        {
            GameSteps.PlayFromLaunch(t);
            cgChessBoardScript board = cgChessBoardScript.instance!;
            GameSteps.WaitFor(t, () => board.Board!.moves.Count == 1 && board.playerCanMove, "the computer's first move");
            // Uses one hint, so that the saved counter has a value other than zero to bring back.
            board.SuggestMove();
            GameSteps.WaitFor(t, () => !board.MoveSuggestionUnderProcess, "the hint");
            // The computer's opening move is not fixed, so the reply is picked from the legal
            // moves of the actual position.
            GameSteps.Play(t, FirstLegal(board.Board!));
            GameSteps.WaitFor(t, () => board.Board!.moves.Count == 3 && board.playerCanMove, "the computer's second move");
            t.Step();
            saved = File.ReadAllText(SavedGames.Path);
            first = SavedGames.Load()!;
            // The save holds the game as PGN text; parsing it must give the same moves as the live
            // board.
            Assert.Equal(SanMoves.Of(board.Board!).Moves, SanMoves.Of(PgnFile.Parse(first.Game)[0].Board).Moves);
        }

        using ShellTestApp next = new();
        // Has to be written before the menu is opened, which is when Continue is offered or not.
        File.WriteAllText(SavedGames.Path, saved);
        next.LaunchToMainMenu();
        Assert.True(ContinueOffered());

        next.Click(SceneNames.MainScene, "ContinueButton");
        next.RunFor(0.5f);

        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        cgChessBoardScript resumed = cgChessBoardScript.instance!;
        Assert.Equal(BoardMode.EngineVsPlayer, resumed.Mode);
        // The second app was started without seeded choices, so the level of 2 and the mode above
        // come from the save.
        Assert.Equal(2, PrefKeys.Difficulty.Get());
        Assert.Equal(3, resumed.Board!.moves.Count);
        Assert.Equal(PgnFile.Parse(first.Game)[0].Board.ToFen(), resumed.Board.ToFen());
        Assert.Equal(1, PrefKeys.MoveSuggestionCounter.Get());
        Assert.Equal(first.HintsUsed, PrefKeys.MoveSuggestionCounter.Get());
        Assert.Equal(1, Shell.GamePlay.SceneController.instance!.SuggestionCounter);
        Assert.Equal(first.ComputerMinutes, resumed.getEngine!.timeAI);
        // Guards the comparison before it, which would prove little if the computer's time had
        // been saved as zero.
        Assert.True(first.ComputerMinutes > 0);
        Assert.Equal(first.PlayerMinutes, resumed.getEngine.timePlayer);
        Assert.True(resumed.playerCanMove);
        // The human plays Black: the board is turned as for a new game.
        Assert.True(Platform.Screen.WorldToScreen(resumed._getSquare("e2")!.Node.Position).Y < Platform.Screen.WorldToScreen(resumed._getSquare("e7")!.Node.Position).Y);
    }

    private static string FirstLegal(cgBoard board)
    {
        // Takes the first legal move that is not castling; First throws if there is none, which
        // cannot happen this early in a game.
        cgSimpleMove move = board.findStrictLegalMoves(board.whiteTurnToMove).First(m => m is not cgCastlingMove);
        return UciMove.Format(board, move);
    }

    /// <summary>
    /// Three depths of damage: text that is not JSON, JSON with a level of 9, and a well-formed
    /// save whose game has an illegal move, since a king on e1 cannot reach e3 in one step.
    /// </summary>
    [Theory]
    [InlineData("{ not a saved game")]
    [InlineData("{\"Version\":1,\"Mode\":2,\"Level\":9,\"Game\":\"\"}")]
    [InlineData("{\"Version\":1,\"Mode\":2,\"Level\":1,\"Game\":\"1. e4 e5 2. Ke3 *\"}")]
    public void A_corrupt_save_is_set_aside_with_an_error_and_no_Continue(string text)
    {
        using ShellTestApp t = new();
        File.WriteAllText(SavedGames.Path, text);

        t.LaunchToMainMenu();

        Assert.False(ContinueOffered());
        Assert.False(File.Exists(SavedGames.Path));
        // The damaged save is moved aside with its text unchanged, so it no longer blocks the menu
        // and can still be examined.
        Assert.Equal(text, File.ReadAllText(SavedGames.Path + ".corrupt"));
        Assert.Contains("cannot be resumed", File.ReadAllText(Path.Combine(t.Home, Log.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Leaving_for_the_menu_keeps_the_game_and_a_finished_game_goes_to_the_history()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(gameMode: 1, playerColor: 0, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        foreach (string move in "f2f3 e7e5 g2g4".Split(' '))
        {
            GameSteps.Play(t, move);
        }
        // Leaves with Black one move from mate, so that after the resume a single move, d8h4,
        // finishes the game.
        SceneManager.LoadScene(SceneNames.MainScene);
        t.Step(3);
        Assert.True(ContinueOffered());

        t.Click(SceneNames.MainScene, "ContinueButton");
        t.RunFor(0.5f);
        GameSteps.Play(t, "d8h4");

        Assert.False(File.Exists(SavedGames.Path));
        // Unix file modes do not exist on Windows. Elsewhere the history must be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(GameHistoryFile.Path));
        }
        PgnGame game = Assert.Single(GameHistoryFile.Read());
        Assert.Null(game.Error);
        Assert.Equal("0-1", game.Result);
        // All four moves are in the history, including the three played before the game was left
        // and resumed.
        Assert.Equal(["f3", "e5", "g4", "Qh4#"], SanMoves.Of(game.Board).Moves);
        Assert.Equal(1, LifetimeStats.Get(0, humanWhite: true, LifetimeStats.Outcome.Losses));
    }

    [Fact]
    public void The_statistics_list_the_last_games_and_files_and_open_them_on_the_board()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(gameMode: 1, playerColor: 0, difficulty: 1));
        GameSteps.PlayFromLaunch(t);
        foreach (string move in "f2f3 e7e5 g2g4 d8h4".Split(' '))
        {
            GameSteps.Play(t, move);
        }
        SceneManager.LoadSceneAdditive(SceneNames.Pause);
        t.RunFor(1f);
        // Saving by hand works on a finished game too, and writes a PGN file under the test's own
        // home folder.
        t.Click(SceneNames.Pause, "SaveGame");
        string file = Assert.Single(GameFiles.List());
        Assert.StartsWith(Path.Combine(t.Home, "Documents", "Kingsreach"), file, StringComparison.Ordinal);
        Assert.Equal(4, PgnFile.Parse(File.ReadAllText(file))[0].Board.moves.Count);
        SceneManager.LoadScene(SceneNames.MainScene);
        t.RunFor(1.5f);

        t.Click(SceneNames.MainScene, "ProfileButton");
        t.RunFor(0.5f);
        t.Click(SceneNames.Profile, "Statistics");
        t.RunFor(0.3f);

        // The single game was lost by White, whose side the statistics keep in a two-player game,
        // so the last of the three numbers is 1.
        Assert.Equal("0 / 0 / 1", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "White0").Text);
        Assert.Contains("0-1", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "Game0").Text, StringComparison.Ordinal);
        // A saved file is listed under its name without folder or extension.
        Assert.Equal(Path.GetFileNameWithoutExtension(file), ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "File0").Text);
        t.Click(SceneNames.Games, "Game0Button");
        t.RunFor(0.5f);

        GameSteps.AssertFoolsMateOpened();
    }

    [Fact]
    public void Statistics_without_games_say_where_games_will_be_listed()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        t.RunFor(0.5f);
        t.Click(SceneNames.Profile, "Statistics");
        t.RunFor(0.3f);

        Assert.Equal("Your finished games will be listed here.", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "NoGames").Text);
        Assert.Equal("No saved games yet. Press Ctrl+S during a game to save it here.", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "NoFiles").Text);
        // Find throws when no node has the name, so this shows that the game rows are absent and
        // not merely hidden.
        Assert.Throws<InvalidOperationException>(() => ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.Games, "Game0"));
    }
}
