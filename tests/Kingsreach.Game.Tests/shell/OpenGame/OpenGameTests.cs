/*
 * Exercises the panel that lists saved games and the reading and writing of the game files behind
 * it. Tests write .pgn files into the games folder under the test home, usually before the menu is
 * launched, then open the panel with Ctrl+O or its button and look at the rows, the board or the
 * log. The same folder receives the files that the board saves, so the saving tests read their
 * results from there. Folder, Write, Open and ShownNames carry the steps the tests have in common.
 */
using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using static Kingsreach.Game.Tests.shell.Support.ScreenBoxes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using Panel = Kingsreach.Game.Shell.OpenGame.SceneController;

namespace Kingsreach.Game.Tests.shell.OpenGame;

public class OpenGameTests
{
    private const string Scene = SceneNames.OpenGame;
    /// <summary>
    /// A short complete game with both player names and a result, so it serves for the text of a
    /// row as well as for the position reached on the board.
    /// </summary>
    private const string FoolsMate = "[Event \"Casual\"]\n[White \"A\"]\n[Black \"B\"]\n[Result \"0-1\"]\n\n1. f3 e5 2. g4 Qh4# 0-1\n";

    private static string Folder(ShellTestApp t) => Path.Combine(t.Home, "Documents", "Kingsreach");

    /// <summary>A game file written <paramref name="daysAgo"/> days before now.</summary>
    private static string Write(ShellTestApp t, string name, string text, int daysAgo)
    {
        Directory.CreateDirectory(Folder(t));
        string path = Path.Combine(Folder(t), name + ".pgn");
        File.WriteAllText(path, text);
        // The list is ordered by write time. Files written in one run would be almost equally old,
        // so the time is set back explicitly to fix the order.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-daysAgo));
        return path;
    }

    /// <summary>
    /// Control goes down before O and comes up after it, so that O arrives while Control is held;
    /// two steps then let the app act on it.
    /// </summary>
    private static void CtrlO(ShellTestApp t)
    {
        t.App.Headless!.PressKey(Key.LeftControl);
        t.App.Headless.PressKey(Key.O);
        t.App.Headless.ReleaseKey(Key.O);
        t.App.Headless.ReleaseKey(Key.LeftControl);
        t.Step(2);
    }

    private static Panel Open(ShellTestApp t)
    {
        t.Click(SceneNames.MainScene, "OpenGameButton");
        t.RunFor(0.3f);
        // Fails here with a clear message, before the panel instance is used without a null check.
        Assert.True(SceneManager.IsLoaded(Scene), "the panel did not open");
        return Panel.instance!;
    }

    /// <summary>
    /// A page shorter than the rows available leaves the spare ones inactive, so those are filtered
    /// out before the names are read.
    /// </summary>
    private static string[] ShownNames(Panel panel) => [.. panel.Rows.Where(r => r.Group.ActiveSelf).Select(r => r.Name.Text)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_files_are_listed_newest_first_a_page_at_a_time_mirrored_in_Arabic_and_Escape_closes_them(int language)
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetInt("Language", language));
        // Eleven files, "Game 00" to "Game 10", each a day older than the one before, so the order
        // of names is also newest first. With eight rows to a page, the first shows 00 to 07 and
        // the second the last three.
        string[] names = [.. Enumerable.Range(0, 11).Select(i => "Game " + i.ToString("00", CultureInfo.InvariantCulture))];
        for (int i = 0; i < names.Length; i++)
        {
            Write(t, names[i], FoolsMate, daysAgo: i + 1);
        }
        // Written last, this would head the list if the panel did not filter by file type.
        File.WriteAllText(Path.Combine(Folder(t), "notes.txt"), "not a game file");
        t.LaunchToMainMenu();

        CtrlO(t);
        t.RunFor(0.3f);
        Assert.True(SceneManager.IsLoaded(Scene), "Ctrl+O opens the game files");
        Panel panel = Panel.instance!;

        Assert.Equal(names[..8], ShownNames(panel));
        Assert.False(panel.EmptyLine.ActiveSelf);
        // The expected text is built from the time on disk, turned into local time, so the check
        // holds in any time zone.
        string written = File.GetLastWriteTimeUtc(Path.Combine(Folder(t), names[0] + ".pgn")).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        // When it was written, then who played whom and the result, read from the file.
        Assert.Equal($"{written}  \u00B7  A \u2013 B  0-1", panel.Rows[0].Date.Text);
        Assert.Equal("1 / 2", panel.PageLabel.Text);
        Assert.False(panel.Previous.Interactable);

        // The layout mirrors in Arabic: the name at the start of its row, the button at the end.
        float name = Centre(Box(panel.Rows[0].Name)).X;
        float button = Centre(Box(panel.Rows[0].Open)).X;
        // The same two positions are compared in opposite directions, depending on the language.
        Assert.True(language == 1 ? button < name : name < button, $"name at {name}, button at {button}");
        var rows = panel.Rows.Select(r => Box((Widget)r.Group)).ToList();
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.False(Overlap(rows[i - 1], rows[i]), $"row {i - 1} {rows[i - 1]} overlaps row {i} {rows[i]}");
        }

        t.Click(panel.Next);
        Assert.Equal(names[8..], ShownNames(panel));
        Assert.Equal("2 / 2", panel.PageLabel.Text);
        Assert.False(panel.Next.Interactable);
        t.PressKey(Key.PageUp);
        Assert.Equal(0, panel.Page);
        // A negative wheel step goes forward a page, from 0 to 1; Page counts from 0 while its
        // label counts from 1.
        t.App.Headless!.ScrollWheel(-1);
        t.Step();
        Assert.Equal(1, panel.Page);

        t.PressKey(Key.Escape);
        t.Step();
        Assert.False(SceneManager.IsLoaded(Scene));
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    /// <summary>
    /// A missing folder and an empty one mean the same to the player. Only a folder that cannot be
    /// listed gets the other text.
    /// </summary>
    [Theory]
    [InlineData("no folder yet", "NoGameFilesKey")]
    [InlineData("an empty folder", "NoGameFilesKey")]
    [InlineData("a file where the folder should be", "GameFolderUnreadableKey")]
    public void With_no_files_to_list_a_line_says_why(string folder, string key)
    {
        using ShellTestApp t = new();
        if (folder == "an empty folder")
        {
            Directory.CreateDirectory(Folder(t));
        }
        else if (folder != "no folder yet")
        {
            // Only the parent folder is made; a plain file then takes the place of the games
            // folder, so listing it fails on any platform.
            Directory.CreateDirectory(Path.GetDirectoryName(Folder(t))!);
            File.WriteAllText(Folder(t), "");
        }
        t.LaunchToMainMenu();

        Panel panel = Open(t);

        Assert.True(panel.EmptyLine.ActiveSelf);
        Assert.Equal(key, panel.EmptyLine.GetBehaviour<LocalizedText>()!.key);
        Assert.NotEqual("", panel.EmptyLine.Text);
        Assert.Empty(ShownNames(panel));
        Assert.False(panel.Next.ActiveSelf || panel.Previous.ActiveSelf || panel.PageLabel.ActiveSelf, "one page has no paging");
        // Both sides are booleans: the log must hold the error for the unreadable folder and must
        // not hold it for the two ordinary cases.
        Assert.Equal(folder == "a file where the folder should be", File.ReadAllText(Path.Combine(t.Home, Log.FileName)).Contains("cannot list the games", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_does_not_read_is_marked_and_opens_nothing_and_a_good_one_lands_on_the_board_with_its_moves()
    {
        using ShellTestApp t = new();
        Write(t, "Fool's mate", FoolsMate, daysAgo: 3);
        Write(t, "Broken", "this is not a game file\n", daysAgo: 2);
        // The ages put this file in row 0, the broken one in row 1 and the good one in row 2; the
        // row numbers below rely on that.
        string gone = Write(t, "Gone", FoolsMate, daysAgo: 1);
        t.LaunchToMainMenu();
        Panel panel = Open(t);
        Assert.Equal(["Gone", "Broken", "Fool's mate"], ShownNames(panel));
        // Read for its row, the broken file is marked before anyone tries it.
        Assert.False(panel.Rows[1].Open.Interactable);
        Assert.True(panel.Status.ActiveSelf);
        // Deleted only after the panel has listed it, so the row still looks good and the failure
        // comes at the click.
        File.Delete(gone);

        foreach (int row in new[] { 0, 1 })
        {
            // Row 0 fails when it is opened and becomes disabled then; row 1 was disabled from the
            // start, and clicking it must change nothing.
            t.Click(panel.Rows[row].Open);
            t.Step();
            Assert.True(SceneManager.IsLoaded(Scene) && !SceneManager.IsLoaded(SceneNames.Game), $"row {row} stays on the panel");
            Assert.True(panel.Status.ActiveSelf, "a line says the file could not be read");
            Assert.False(panel.Rows[row].Open.Interactable);
            Assert.Equal(Shell.Ui.Palette.Danger, panel.Rows[row].Name.Color);
        }
        Assert.True(panel.Rows[2].Open.Interactable);
        string log = File.ReadAllText(Path.Combine(t.Home, Log.FileName));
        // The two failures are logged differently: a file that was read but holds no game, and a
        // file that could not be read at all.
        Assert.Contains("no readable game in", log, StringComparison.Ordinal);
        Assert.Contains("cannot read", log, StringComparison.Ordinal);

        t.Click(panel.Rows[2].Open);
        t.RunFor(0.5f);

        Assert.False(SceneManager.IsLoaded(Scene));
        GameSteps.AssertFoolsMateOpened();
    }

    /// <summary>A game saved against the computer opens against it again, on the side and at the level it was played at; a file without those tags opens between two players.</summary>
    [Theory]
    [InlineData("[KingsreachMode \"EngineVsPlayer\"]\n[KingsreachLevel \"3\"]\n", BoardMode.EngineVsPlayer, 3)]
    [InlineData("[KingsreachMode \"PlayerVsEngine\"]\n[KingsreachLevel \"5\"]\n", BoardMode.PlayerVsEngine, 5)]
    [InlineData("[KingsreachMode \"EngineVsPlayer\"]\n[KingsreachLevel \"9\"]\n", BoardMode.PlayerVsPlayer, 1)]
    [InlineData("", BoardMode.PlayerVsPlayer, 1)]
    public void A_game_saved_against_the_computer_opens_against_it_at_its_level(string tags, BoardMode mode, int level)
    {
        using ShellTestApp t = new();
        // The tags are placed among the ordinary ones, and the three half-moves leave black to
        // move. Level 9 is outside the levels on offer, so that case falls back to two players
        // even though its mode is valid.
        Write(t, "Against the computer", $"[Event \"Casual game\"]\n{tags}[Result \"*\"]\n\n1. e4 e5 2. Nf3 *\n", daysAgo: 1);
        t.LaunchToMainMenu();
        Panel panel = Open(t);

        t.Click(panel.Rows[0].Open);
        t.RunFor(0.5f);

        Kingsreach.Game.Table.cgChessBoardScript board = Kingsreach.Game.Table.cgChessBoardScript.instance!;
        Assert.Equal(mode, board.Mode);
        Assert.Equal(level, Platform.Preferences.Prefs.GetInt("Difficulty", 1));
        // At least three, not exactly three: where the computer has black it is its turn, and it
        // may already have replied within the half second.
        Assert.True(board.Board!.moves.Count >= 3);
    }

    [Fact]
    public void A_saved_game_carries_who_played_the_computer_and_at_which_level()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 1, 2));
        GameSteps.PlayFromLaunch(t);
        // The computer has white here, so the game is saved only after its first move is on the
        // board.
        GameSteps.WaitFor(t, () => Kingsreach.Game.Table.cgChessBoardScript.instance!.Board!.moves.Count >= 1, "the computer's first move");

        Kingsreach.Game.Table.cgChessBoardScript.instance!.SaveGameToFile();

        string file = Directory.GetFiles(Folder(t), "*.pgn").Single();
        string saved = File.ReadAllText(file);
        if (!OperatingSystem.IsWindows())
        {
            // Exact equality, so any right for the group or for others fails the check; the mode
            // can be read only off Windows.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        Assert.Contains("[KingsreachMode \"EngineVsPlayer\"]", saved, StringComparison.Ordinal);
        Assert.Contains("[KingsreachLevel \"2\"]", saved, StringComparison.Ordinal);
    }

    /// <summary>Saving says where the file went (the home folder as ~ when it is under it), in a strip that keeps clear of the board and the players' panels; a save that fails says so.</summary>
    [Fact]
    public void A_save_tells_where_the_file_went_above_the_board()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(1, 0, 1));
        GameSteps.PlayFromLaunch(t);
        cgChessBoardScript board = cgChessBoardScript.instance!;
        // The board is started afresh from the opening position with two players, so no computer
        // move can come between the one move made here and the save.
        board.start(cgBoard.FromFen(cgBoard.StartFen), BoardMode.PlayerVsPlayer);
        board._makeMove(board.Board!.findLegalMoves(true)[0]);

        board.SaveGameToFile();
        t.Step();

        Shell.Notice notice = Shell.Notice.instance!;
        Assert.Equal(["The game was saved to:"], notice.Lines);
        // The expected path goes through the same Shown function as the notice, because the home
        // folder may be shortened in it.
        Assert.Equal([GameFiles.Shown(Directory.GetFiles(Folder(t), "*.pgn").Single())], notice.Details);
        var strip = Box((Image)notice.Panel!);
        Visual square = (Visual)board._getSquare("a8")!.Node;
        // Two opposite corners of a8 are turned into screen points and the smaller Y is taken.
        // Screen Y grows downwards, so that is the top edge whichever corner lies higher.
        float a8Top = new[] { new System.Numerics.Vector2(square.LocalBounds.X, square.LocalBounds.YMax), new System.Numerics.Vector2(square.LocalBounds.XMax, square.LocalBounds.Y) }
            .Select(corner => Platform.Screen.WorldToScreen(new System.Numerics.Vector3(System.Numerics.Vector2.Transform(corner, square.WorldMatrix2D), 0)).Y).Min();
        // The 20 units of slack leave room for the board's frame, which lies above the squares.
        Assert.True(strip.Max.Y < a8Top - 20, $"the notice reaches down to {strip.Max.Y}, the board's frame begins above {a8Top}");
        Assert.False(Overlap(strip, Box(ShellTestApp.Find<Image>(SceneNames.Game, "Top"))), "the notice covers the top player's panel");
        Assert.False(Overlap(strip, Box(ShellTestApp.Find<Image>(SceneNames.Game, "Bottom"))), "the notice covers the bottom player's panel");

        Directory.Delete(Folder(t), recursive: true);
        // With a file in the folder's place the next save can neither create the folder nor write
        // into it.
        File.WriteAllText(Folder(t), "a file where the folder should be");
        board.SaveGameToFile();
        t.Step();

        // Contains is used here, as the line from the first save may still be in the notice.
        Assert.Contains("The game could not be saved in:", notice.Lines);
    }

    /// <summary>
    /// The statistics panel has its own list of files, so it needs its own check that a bad file
    /// leaves the player on the panel with a message.
    /// </summary>
    [Fact]
    public void The_statistics_panel_gives_a_notice_for_a_file_that_does_not_read()
    {
        using ShellTestApp t = new();
        Write(t, "Broken", "this is not a game file\n", daysAgo: 0);
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        t.RunFor(0.5f);
        t.Click(SceneNames.Profile, "Statistics");
        t.RunFor(0.3f);

        t.Click(SceneNames.Games, "File0Button");
        t.Step();

        Assert.True(SceneManager.IsLoaded(SceneNames.Games) && !SceneManager.IsLoaded(SceneNames.Game));
        Assert.Contains(Shell.Notice.instance!.Lines, line => line.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// An illegal move ends the reading: Ke3 cannot be played, so only "e4 e5" remains and Nc6 is
    /// ignored. Of two games the last one counts, and trailing text does not hide it. Tags without
    /// moves still make a game, with an empty move list, while text with no game in it gives null.
    /// </summary>
    [Theory]
    [InlineData("1. e4 e5 2. Nf3 *\n", "e4 e5 Nf3")]
    [InlineData("1. e4 e5 2. Ke3 Nc6 *\n", "e4 e5")]
    [InlineData("1. d4 *\n\n1. e4 e5 *\n\n%% trailing text of another program\n", "e4 e5")]
    [InlineData("[Event \"Only tags\"]\n\n*\n", "")]
    [InlineData("this is not a game file\n", null)]
    [InlineData("", null)]
    public void A_file_reads_as_its_last_game_that_reads_as_far_as_it_reads(string text, string? moves)
    {
        using ShellTestApp t = new();
        string path = Write(t, "Game", text, daysAgo: 0);

        PgnGame? game = GameFiles.Read(path);

        // Null is kept apart from an empty string, so a file with no game is not mistaken for a
        // game without moves.
        Assert.Equal(moves, game == null ? null : string.Join(' ', SanMoves.Of(game.Board).Moves));
    }

    /// <summary>
    /// The profile panel lies over the menu when the keys are pressed, and the shortcut must not
    /// open a second panel on top of it.
    /// </summary>
    [Fact]
    public void Ctrl_O_waits_while_a_panel_is_open_over_the_menu()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        t.RunFor(0.5f);

        CtrlO(t);
        t.RunFor(0.3f);

        Assert.False(SceneManager.IsLoaded(Scene));
    }

    /// <summary>
    /// The midpoint of the corners: a box from (0, 0) to (10, 4) gives (5, 2).
    /// </summary>
    private static System.Numerics.Vector2 Centre((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) box) => (box.Min + box.Max) / 2f;
}
