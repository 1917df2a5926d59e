/*
 * Runs the install and uninstall commands against a temporary folder tree, so that the user's real
 * folders are not touched. The constructor builds a small program folder and an InstallPlaces
 * whose data, bin and lib folders lie under one root; the Install and Uninstall helpers run a
 * command on them and return its exit code with its captured text. The tests then read the
 * resulting files, link and menu entry from disk. Two further tests need no installed program: one
 * formats a menu entry directly, the other runs the verbs through the command line.
 */
using Kingsreach.Game.Cli;
using Kingsreach.Game.Shell.Install;

namespace Kingsreach.Game.Tests.shell.Install;

/// <summary>The program, its link, icon and menu entry put in a user's folders and taken away again, from a small program folder.</summary>
public sealed class InstallTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own root
    /// and leaves nothing behind for the next one.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kingsreach-install-").FullName;
    private readonly InstallPlaces _places;
    private readonly string _source;

    /// <summary>
    /// The program files and the board picture are short stubs, as only their presence and content
    /// are compared. The icon and the localization file are real copies from the test output
    /// folder.
    /// </summary>
    public InstallTests()
    {
        _places = new InstallPlaces(Path.Combine(_root, "share"), Path.Combine(_root, "bin"), Path.Combine(_root, "lib"));
        _source = Path.Combine(_root, "build");
        Directory.CreateDirectory(Path.Combine(_source, "assets", "table"));
        File.WriteAllText(Path.Combine(_source, "kingsreach"), "#!/bin/sh\n");
        File.WriteAllText(Path.Combine(_source, "kingsreach.dll"), "program");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "icon.png"), Path.Combine(_source, "assets", "icon.png"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json"), Path.Combine(_source, "assets", "localization.json"));
        File.WriteAllText(Path.Combine(_source, "assets", "table", "board.png"), "picture");
    }

    /// <summary>
    /// Everything the tests write lies under the root, so one recursive delete clears the program,
    /// link, icon and menu entry together.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (int Code, string Output, string Error) Install()
    {
        StringWriter output = new(), error = new();
        int code = InstallCommand.Install(_places, _source, output, error);
        return (code, output.ToString(), error.ToString());
    }

    private (int Code, string Output, string Error) Uninstall()
    {
        StringWriter output = new(), error = new();
        int code = InstallCommand.Uninstall(_places, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Install_puts_the_program_its_link_icon_and_menu_entry_in_the_users_folders()
    {
        Assert.Equal(0, Install().Code);

        Assert.Equal("picture", File.ReadAllText(Path.Combine(_places.ProgramDirectory, "assets", "table", "board.png")));
        // The stub was written as an ordinary file without the execute bit, so the installer has
        // to set it. The Windows check comes first because GetUnixFileMode throws there.
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(_places.Program).HasFlag(UnixFileMode.UserExecute));
        Assert.Equal(_places.Program, new FileInfo(_places.Link).LinkTarget);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_source, "assets", "icon.png")), File.ReadAllBytes(_places.IconFile));
        Assert.EndsWith(Path.Combine("icons", "hicolor", "128x128", "apps", "kingsreach.png"), _places.IconFile, StringComparison.Ordinal);
        string[] entry = File.ReadAllLines(_places.DesktopFile);
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Type=Application", entry);
        Assert.Contains($"Exec=\"{_places.Program}\"", entry);
        Assert.Contains("Icon=kingsreach", entry);
        Assert.Contains("Name=Kingsreach", entry);
        // The Arabic name must have some text after the equals sign and must not be the Latin name
        // carried over.
        Assert.Contains(entry, l => l.StartsWith("Name[ar]=", StringComparison.Ordinal) && l.Length > "Name[ar]=".Length && !l.Contains("Kingsreach", StringComparison.Ordinal));
        Assert.Contains("Categories=Game;BoardGame;", entry);
    }

    [Fact]
    public void Installing_again_replaces_the_program_and_uninstall_removes_only_what_was_installed()
    {
        Install();
        // A file that the source folder lacks shows whether the second install replaces the whole
        // program folder or only copies over it.
        File.WriteAllText(Path.Combine(_places.ProgramDirectory, "left-over.dll"), "old");
        // This entry sits beside the game's own in the applications folder, which exists because
        // the first install made it. Uninstall must take its own entry and leave this one.
        string otherEntry = Path.Combine(_places.DataHome, "applications", "other.desktop");
        File.WriteAllText(otherEntry, "[Desktop Entry]\n");
        Assert.Equal(0, Install().Code);
        Assert.False(File.Exists(Path.Combine(_places.ProgramDirectory, "left-over.dll")));

        (int code, string output, _) = Uninstall();

        Assert.Equal(0, code);
        Assert.Contains("kept", output, StringComparison.Ordinal);
        Assert.False(File.Exists(_places.DesktopFile));
        Assert.False(File.Exists(_places.IconFile));
        // LinkTarget is null for a path that does not exist, so this shows the link is gone;
        // File.Exists would also be false for a link left pointing at a removed program.
        Assert.Null(new FileInfo(_places.Link).LinkTarget);
        Assert.False(Directory.Exists(_places.ProgramDirectory));
        Assert.True(File.Exists(otherEntry));
        // Both calls here run after the program is gone: removing nothing still counts as success
        // with code 0, and the message comes from the second of them.
        Assert.Equal((0, "Kingsreach was not installed for this user."), (Uninstall().Code, Uninstall().Output.Trim()));
    }

    /// <summary>
    /// Both the program folder and the link path are already taken by someone else's content.
    /// Install has to refuse with code 1, and the uninstall that follows must not delete either of
    /// them.
    /// </summary>
    [Fact]
    public void What_is_not_the_games_is_left_alone()
    {
        Directory.CreateDirectory(_places.ProgramDirectory);
        File.WriteAllText(Path.Combine(_places.ProgramDirectory, "notes.txt"), "mine");
        Directory.CreateDirectory(_places.BinDirectory);
        File.WriteAllText(_places.Link, "another program");

        (int code, _, string error) = Install();
        Assert.Equal(1, code);
        Assert.Contains("holds something else", error, StringComparison.Ordinal);

        Uninstall();
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_places.ProgramDirectory, "notes.txt")));
        Assert.Equal("another program", File.ReadAllText(_places.Link));
    }

    [Fact]
    public void A_folder_without_the_program_is_not_installed()
    {
        File.Delete(Path.Combine(_source, "kingsreach"));

        (int code, _, string error) = Install();

        Assert.Equal(1, code);
        Assert.Contains("cannot install from", error, StringComparison.Ordinal);
        // The source is checked before anything is written, so a refused install does not even
        // create the data folder.
        Assert.False(Directory.Exists(_places.DataHome));
    }

    /// <summary>Exec holds the program as one quoted argument, escaped for the entry's rules; a path with a line break cannot be written.</summary>
    [Theory]
    [InlineData("/home/ann/.local/lib/kingsreach/kingsreach", "Exec=\"/home/ann/.local/lib/kingsreach/kingsreach\"")]
    [InlineData("/home/ann b/k", "Exec=\"/home/ann b/k\"")]
    [InlineData("/home/a\"$`/k", "Exec=\"/home/a\\\\\"\\\\$\\\\`/k\"")]
    [InlineData("/home/100%/k", "Exec=\"/home/100%%/k\"")]
    [InlineData("/home/a\\b/k", "Exec=\"/home/a\\\\\\\\b/k\"")]
    [InlineData("/home/a\nb/k", null)]
    public void The_menu_entry_quotes_the_program(string program, string? exec)
    {
        string? entry = DesktopEntry.Format(program, ("Kingsreach", "Chess"), ("ar", "ar"));

        // A null entry stays null through the conditional access, which is the expected result for
        // a path with a line break. Otherwise there must be exactly one Exec line. Escaping
        // happens twice: one backslash in the path comes out as four, a dollar sign gains two
        // backslashes, and a percent sign is doubled.
        Assert.Equal(exec, entry?.Split('\n').Single(l => l.StartsWith("Exec=", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("install")]
    [InlineData("uninstall")]
    public void The_verbs_have_help_and_take_no_arguments(string verb)
    {
        StringWriter output = new(), error = new();
        Assert.Equal(0, CommandLine.Run([verb, "--help"], TextReader.Null, output, error, GameStartup.Verbs));
        Assert.StartsWith($"kingsreach {verb} ", output.ToString(), StringComparison.Ordinal);

        // Help ends with 0 and a stray argument with 2, the complaint going to the error writer;
        // the normal output of this second run is discarded.
        Assert.Equal(2, CommandLine.Run([verb, "now"], TextReader.Null, TextWriter.Null, error, GameStartup.Verbs));
        Assert.Contains("takes no arguments", error.ToString(), StringComparison.Ordinal);
    }
}
