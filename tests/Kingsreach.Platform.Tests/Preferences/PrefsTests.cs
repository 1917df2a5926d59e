/*
 * Tests the preferences file through two doors: the static Prefs used by a running app, and
 * PrefsStore objects built directly on a path. A TestApp comes first in each test, because it
 * provides the home folder in which prefs.json lies. A new PrefsStore reads the file again, so
 * assertions on it prove what reached the disk and not what is still in memory. Content that
 * cannot be used is expected to end up whole in a prefs.json.broken-* file beside it, which many
 * tests look for.
 */
using System.Diagnostics;
using System.Text.Json;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Preferences;

public class PrefsTests
{
    [Fact]
    public void Values_keep_their_kind_and_survive_a_reload()
    {
        using TestApp t = new();
        Prefs.SetInt("Language", 1);
        // 0.07 has no exact binary form, and the reloaded value is compared for equality, so the
        // written text must restore the very same float.
        Prefs.SetFloat("Sound", 0.07f);
        Prefs.SetString("Name", "Guest \u0636\u064A\u0641");
        Prefs.SetInt("Gone", 5);
        Prefs.DeleteKey("Gone");

        // Nothing was saved explicitly, so this reload works only because each change writes the
        // file by itself.
        PrefsStore reloaded = new(DataPaths.PrefsFile);

        Assert.Equal(1, reloaded.GetInt("Language", 0));
        Assert.Equal(0.07f, reloaded.GetFloat("Sound", 0));
        Assert.Equal("Guest \u0636\u064A\u0641", reloaded.GetString("Name", ""));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Equal(Path.Combine(t.Home, "prefs.json"), reloaded.FilePath);
    }

    /// <summary>Preferences change many times a second; a store that cannot be written says so once, and again only after it has worked in between.</summary>
    [Fact]
    public void A_store_that_cannot_be_written_is_reported_once_until_it_works_again()
    {
        using TestApp t = new();
        // One successful save first, so that the failures below start from a working store.
        Prefs.SetInt("Warm", 1);
        // A folder where the store writes its temporary file makes every save fail.
        string blocker = Directory.GetParent(DataPaths.PrefsFile)!.FullName;
        // The store puts its process id into the temporary name, so the blocking folder must carry
        // the same id to be in the way.
        string temporary = Path.Combine(blocker, $"prefs.json.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(temporary);

        // Six failed saves in a row may add only one line to the log.
        for (int i = 0; i < 6; i++)
        {
            Prefs.SetInt("Clock", i);
        }
        Directory.Delete(temporary);
        // This save succeeds and so arms the report again. The failure after it adds the second
        // line, which gives the expected count of 2.
        Prefs.SetInt("Clock", 99);
        Directory.CreateDirectory(temporary);
        Prefs.SetInt("Clock", 100);
        Directory.Delete(temporary);

        string log = File.ReadAllText(Path.Combine(t.Home, Log.FileName));
        Assert.Equal(2, log.Split('\n').Count(line => line.Contains("cannot save preferences", StringComparison.Ordinal)));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_default()
    {
        using TestApp t = new();
        Prefs.SetFloat("Music", 1f);

        Assert.False(Prefs.HasKey("Sound"));
        Assert.Equal(0f, Prefs.GetFloat("Sound"));
        // "Music" holds the float 1, yet reading it as an int gives the default 7: kinds are not
        // converted into each other.
        Assert.Equal(7, Prefs.GetInt("Music", 7));
        Assert.Equal("none", Prefs.GetString("Music", "none"));
    }

    /// <summary>
    /// The contents fail in different ways: broken syntax, valid JSON that is not an object, an
    /// entry whose value has the wrong type, and no content at all.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Score\": {\"int\": \"ten\"}}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using TestApp t = new();
        File.WriteAllText(Path.Combine(t.Home, "prefs.json"), content);

        PrefsStore store = new(Path.Combine(t.Home, "prefs.json"));
        store.SetInt("Score", 3);

        // Reading 3 through another store shows that a valid new file has replaced the corrupt
        // one.
        Assert.Equal(3, new PrefsStore(store.FilePath).GetInt("Score", 0));
        string aside = Assert.Single(Directory.GetFiles(t.Home, "prefs.json.broken-*"));
        // The user's old content must survive unchanged in the file moved aside.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// The child rewrites a counter and a 20,000-character text without pause, so a kill is likely
    /// to land in the middle of a save. The file must then hold a complete older or newer state.
    /// </summary>
    [Fact]
    public void A_process_killed_while_writing_leaves_a_whole_file()
    {
        using TestApp t = new();
        string file = Path.Combine(t.Home, "prefs.json");
        // The child process finds the preferences through this variable, which makes it write into
        // this test's folder.
        Dictionary<string, string> environment = new() { [DataPaths.HomeVariable] = t.Home };
        for (int round = 0; round < 3; round++)
        {
            using Process writer = HelperProgram.Start(["prefs-writer"], environment);
            Stopwatch waited = Stopwatch.StartNew();
            // Only the first round really waits here for the child's first save; later rounds find
            // the file of the round before.
            while (!File.Exists(file) && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(10);
            }
            // The delays are 100, 170 and 240 ms, so that the kills fall at different points of
            // the writing.
            Thread.Sleep(100 + (round * 70));
            writer.Kill(entireProcessTree: true);
            Assert.True(writer.WaitForExit(10_000));

            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            PrefsStore store = new(file);
            // The default is -1 and the child counts up from 0, so a value of 0 or more was really
            // read from the file.
            Assert.True(store.GetInt("Counter", -1) >= 0);
            Assert.Empty(Directory.GetFiles(t.Home, "prefs.json.broken-*"));
        }
    }

    [Fact]
    public void One_bad_entry_is_dropped_and_every_readable_one_kept()
    {
        using TestApp t = new();
        string file = Path.Combine(t.Home, "prefs.json");
        // Four entries are unusable: 1e39 exceeds the largest float (about 3.4e38), "x" is no
        // number, 1e12 exceeds the largest int (about 2.1e9), and one string has 5000 characters.
        // The replacement is case-sensitive, so the key "Long" stays as it is.
        string content = """
            {"PlayerScore": {"int": 150}, "Sound": {"float": 1e39}, "Name": {"int": "x"}, "Big": {"int": 1e12},
             "Language": {"int": 1}, "Music": {"float": 0.5}, "Long": {"string": "LONG"}}
            """.Replace("LONG", new string('a', 5000), StringComparison.Ordinal);
        File.WriteAllText(file, content);

        PrefsStore store = new(file);

        // The flag is set although readable entries were kept; it tells that something was lost,
        // not that everything was.
        Assert.True(store.HadToReset);
        Assert.Equal((150, 1, 0.5f), (store.GetInt("PlayerScore", 0), store.GetInt("Language", 0), store.GetFloat("Music", 0)));
        Assert.All(new[] { "Sound", "Name", "Big", "Long" }, key => Assert.False(store.HasKey(key), key));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(t.Home, "prefs.json.broken-*"))));
        store.SetInt("PlayerScore", 200);
        PrefsStore reloaded = new(file);
        // The save wrote only the kept entries, so the next load finds nothing to complain about.
        Assert.False(reloaded.HadToReset);
        Assert.Equal((200, 0.5f), (reloaded.GetInt("PlayerScore", 0), reloaded.GetFloat("Music", 0)));
    }

    [Fact]
    public void Values_the_file_could_not_hold_are_refused_and_saving_goes_on()
    {
        using TestApp t = new();
        // JSON has no infinity or NaN. Refusing them leaves "Sound" at its earlier 0.5 and never
        // creates "Music". The text is one character over the limit, and the last save shows that
        // refusals do not stop later ones.
        Prefs.SetFloat("Sound", 0.5f);
        Prefs.SetFloat("Sound", float.PositiveInfinity);
        Prefs.SetFloat("Music", float.NaN);
        Prefs.SetString("PlayerName", new string('x', PrefsJson.MaxStringLength + 1));
        Prefs.SetInt("Score", 7);

        PrefsStore reloaded = new(DataPaths.PrefsFile);
        Assert.Equal((0.5f, 7), (reloaded.GetFloat("Sound", 0), reloaded.GetInt("Score", 0)));
        Assert.False(reloaded.HasKey("Music"));
        Assert.False(reloaded.HasKey("PlayerName"));
    }

    /// <summary>Files that are not a small regular file are never read (and so cannot block or exhaust memory); they are moved aside.</summary>
    [Theory]
    [InlineData("sparse 3 GB")]
    [InlineData("link to a device")]
    [InlineData("pipe")]
    [InlineData("empty")]
    public async Task A_file_that_is_not_a_small_regular_file_is_set_aside_without_reading_it(string kind)
    {
        using TestApp t = new();
        string file = Path.Combine(t.Home, "prefs.json");
        switch (kind)
        {
            case "sparse 3 GB":
                using (FileStream sparse = File.Create(file))
                {
                    // Sets a length of 3,221,225,472 bytes without writing data. The L suffix is
                    // needed because the shift would overflow an int.
                    sparse.SetLength(3L << 30);
                }
                break;
            case "link to a device":
                // This device delivers zeros without end, so reading to the end of the file would
                // never finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "pipe":
                // Opening a pipe for reading normally blocks until someone writes to it. The
                // command must have finished before the store looks at the path.
                using (Process mkfifo = Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                }
                break;
            default:
                File.WriteAllText(file, "");
                break;
        }

        // The constructor runs on another thread, so a read that blocks shows up as a timeout
        // after ten seconds instead of hanging the whole test run.
        PrefsStore store = await Task.Run(() => new PrefsStore(file)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(store.HadToReset);
        store.SetInt("Score", 3);
        Assert.Equal(3, new PrefsStore(file).GetInt("Score", 0));
        Assert.Single(Directory.GetFiles(t.Home, "prefs.json.broken-*"));
    }

    [Fact]
    public void Temporary_files_of_unfinished_saves_are_removed_at_start_unless_their_process_runs()
    {
        using TestApp t = new();
        // The number in the name is the id of the process that was saving. 999999999 is above any
        // process id Linux hands out, so this file's owner cannot be running.
        string dead = Path.Combine(t.Home, "prefs.json.999999999.tmp");
        string running = Path.Combine(t.Home, $"prefs.json.{Environment.ProcessId}.tmp");
        // There is no process id in this name, so the store cannot claim the file as its own and
        // must leave it.
        string other = Path.Combine(t.Home, "prefs.json.notes.tmp");
        foreach (string path in new[] { dead, running, other })
        {
            File.WriteAllText(path, "{");
        }

        // The clean-up happens in the constructor, so the object itself is not needed.
        _ = new PrefsStore(Path.Combine(t.Home, "prefs.json"));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(other));
    }
}
