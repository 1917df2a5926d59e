using System.Diagnostics;
using System.Text.Json;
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
        Prefs.SetFloat("Sound", 0.07f);
        Prefs.SetString("Name", "Guest \u0636\u064A\u0641");
        Prefs.SetInt("Gone", 5);
        Prefs.DeleteKey("Gone");

        PrefsStore reloaded = new(DataPaths.PrefsFile);

        Assert.Equal(1, reloaded.GetInt("Language", 0));
        Assert.Equal(0.07f, reloaded.GetFloat("Sound", 0));
        Assert.Equal("Guest \u0636\u064A\u0641", reloaded.GetString("Name", ""));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Equal(Path.Combine(t.Home, "prefs.json"), reloaded.FilePath);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_default()
    {
        using TestApp t = new();
        Prefs.SetFloat("Music", 1f);

        Assert.False(Prefs.HasKey("Sound"));
        Assert.Equal(0f, Prefs.GetFloat("Sound"));
        Assert.Equal(7, Prefs.GetInt("Music", 7));
        Assert.Equal("none", Prefs.GetString("Music", "none"));
    }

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

        Assert.Equal(3, new PrefsStore(store.FilePath).GetInt("Score", 0));
        string aside = Assert.Single(Directory.GetFiles(t.Home, "prefs.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_a_whole_file()
    {
        using TestApp t = new();
        string file = Path.Combine(t.Home, "prefs.json");
        Dictionary<string, string> environment = new() { [DataPaths.HomeVariable] = t.Home };
        for (int round = 0; round < 3; round++)
        {
            using Process writer = HelperProgram.Start(["prefs-writer"], environment);
            Stopwatch waited = Stopwatch.StartNew();
            while (!File.Exists(file) && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(10);
            }
            Thread.Sleep(100 + (round * 70));
            writer.Kill(entireProcessTree: true);
            Assert.True(writer.WaitForExit(10_000));

            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(file));
            PrefsStore store = new(file);
            Assert.True(store.GetInt("Counter", -1) >= 0);
            Assert.Empty(Directory.GetFiles(t.Home, "prefs.json.broken-*"));
        }
    }
}
