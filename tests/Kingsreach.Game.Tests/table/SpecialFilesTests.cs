using System.Diagnostics;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;

namespace Kingsreach.Game.Tests.Table;

/// <summary>
/// The game's files replaced by a pipe (which would block the reader until something writes
/// into it) or by a link to an endless device: they are refused with a logged line, at once.
/// </summary>
public sealed class SpecialFilesTests
{
    public static TheoryData<string> Kinds => OperatingSystem.IsLinux() ? ["pipe", "endless"] : [];

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_pipe_or_an_endless_file_in_place_of_the_games_files_is_refused_at_once(string kind)
    {
        using GameTable t = new();
        string folder = Path.Combine(t.Home, "Documents", "Kingsreach");
        Directory.CreateDirectory(folder);
        string gameFile = Path.Combine(folder, "special.pgn");
        foreach (string path in new[] { SavedGames.Path, GameHistoryFile.Path, gameFile })
        {
            File.Delete(path);
            Make(kind, path);
        }

        Task<(bool Saved, int History, bool Game)> reading = Task.Run(() =>
            (SavedGames.Load() != null, GameHistoryFile.Read().Count, GameFiles.Read(gameFile) != null));

        // A reader that blocks on the pipe times out here.
        Assert.Equal((false, 0, false), await reading.WaitAsync(TimeSpan.FromSeconds(10)));
        string log = File.ReadAllText(Path.Combine(t.Home, Platform.Logging.Log.FileName));
        Assert.Contains("not a regular file", log, StringComparison.Ordinal);
    }

    private static void Make(string kind, string path)
    {
        if (kind == "endless")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }
        using Process fifo = Process.Start("mkfifo", [path]);
        fifo.WaitForExit();
    }
}
