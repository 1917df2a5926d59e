/*
 * Checks that stored preferences which are out of range, too long or unparsable fall back to
 * defaults. The seeding callback writes them after the headless app exists but before the game
 * registers itself, so they are in place for startup and for the later reads through PrefKeys.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Store = Kingsreach.Platform.Preferences.Prefs;

namespace Kingsreach.Game.Tests.shell.StoredSettings;

public class StoredSettingsTests
{
    [Theory]
    [InlineData("Difficulty", 99, 1)]
    [InlineData("Difficulty", -5, 1)]
    [InlineData("Difficulty", 6, 6)]
    [InlineData("Language", 7, 0)]
    [InlineData("Language", 1, 1)]
    [InlineData("GameMode", 2, 0)]
    [InlineData("PlayerColor", -1, 0)]
    [InlineData("PlayerScore", -50, 0)]
    public void A_stored_number_out_of_range_reads_as_the_default(string key, int stored, int expected)
    {
        using ShellTestApp t = new(seedPrefs: () => Store.SetInt(key, stored));
        // Reflection finds the static field by its name, so the field in PrefKeys must be named
        // exactly like the stored key.
        IntPref pref = (IntPref)typeof(PrefKeys).GetField(key)!.GetValue(null)!;

        Assert.Equal(expected, pref.Get());
        string log = Path.Combine(t.Home, "kingsreach.log");
        // A rejected value differs from its default, so stored != expected also says whether a
        // warning is due: 99 read as 1 must be logged, 6 read as 6 must not.
        Assert.Equal(stored != expected, File.Exists(log) && File.ReadAllText(log).Contains($"stored {key} = {stored} is out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void Volumes_out_of_range_and_an_over_long_name_read_as_their_defaults()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            Store.SetFloat("Sound", 3.5f);
            Store.SetFloat("Music", -1f);
            Store.SetString("PlayerName", new string('n', 1000));
        });

        Assert.Equal((0f, 0f, ""), (PrefKeys.Sound.Get(), PrefKeys.Music.Get(), PrefKeys.PlayerName.Get()));
    }

    [Fact]
    public void Adding_to_a_counter_saturates()
    {
        using ShellTestApp t = new(seedPrefs: static () => Store.SetInt("PlayerScore", int.MaxValue - 10));
        // Unchecked, int.MaxValue - 10 + 50 would wrap round to -2147483609.
        Assert.Equal(int.MaxValue, PrefKeys.PlayerScore.Add(50));
    }

    /// <summary>
    /// 1e39 is beyond the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{"PlayerScore": {"int": 150}, "Sound": {"float": 1e39}}""", true)]
    [InlineData("""{"PlayerScore": {"int": 150}, "Difficulty": {"int": 99}}""", true)]
    [InlineData("""{ not json""", true)]
    [InlineData("""{"PlayerScore": {"int": 150}, "Difficulty": {"int": 2}}""", false)]
    public void Settings_that_had_to_be_reset_give_one_notice_at_launch(string file, bool notice)
    {
        using ShellTestApp t = new(seedPrefs: () => File.WriteAllText(Path.Combine(Kingsreach.Platform.DataPaths.ConfigDirectory, "prefs.json"), file));
        t.LaunchToMainMenu();

        Assert.Equal(notice ? 1 : 0, Notice.instance!.Lines.Count(line => line == "Some settings could not be read and were reset."));
        // One bad entry does not cost its neighbours: the score of 150 survives, and only the
        // unparsable file loses it.
        Assert.Equal(file.Contains("150", StringComparison.Ordinal) ? 150 : 0, PrefKeys.PlayerScore.Get());
        // The notice lies over the settings gear and lets its press through.
        t.Click(SceneNames.MainScene, "settings");
        Assert.True(ShellTestApp.Find<Platform.Nodes.Node>(SceneNames.MainScene, "Settings_Box").ActiveSelf);
        t.RunFor(Notice.ShowSeconds);
        Assert.Empty(Notice.instance.Lines);
    }
}
