/*
 * Checks the two time sliders in the main menu's settings with one shared test. Each slider holds
 * seconds, its key stores whole milliseconds, and its label shows the stored time with one
 * decimal.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Settings;

public class SecondsRowTests
{
    /// <summary>Grandmaster's thinking time (0.5 to 10 s) and the pace between two computers' moves (0 to 10 s), each stored to a tenth of a second.</summary>
    [Theory]
    [InlineData("ThinkTimeSlider", "Seconds", "GrandmasterThinkMs", 1f, "1.0", 0.1f, 500, "0.5")]
    [InlineData("PaceSlider", "PaceSeconds", "EngineVsEnginePaceMs", 0.5f, "0.5", 0f, 0, "0.0")]
    public void A_settings_slider_stores_its_time_in_range_and_shows_the_seconds(
        string sliderName, string labelName, string key, float shown, string shownText, float belowRange, int lowest, string lowestText)
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        Slider slider = ShellTestApp.Find<Slider>(SceneNames.MainScene, sliderName);
        Label seconds = ShellTestApp.Find<Label>(SceneNames.MainScene, labelName);
        // Nothing is seeded, so these are the values shown when no time has been chosen.
        Assert.Equal((shown, shownText), (slider.Value, seconds.Text));

        // 2.46 lies between two tenths: it must round to 2.5 s, stored as 2500, and the label must
        // show the rounded time.
        slider.Value = 2.46f;
        Assert.Equal((2500, "2.5"), (Prefs.GetInt(key), seconds.Text));

        // For the thinking time 0.1 is too low and is raised to 0.5 s, stored as 500. For the pace
        // 0 is itself the lowest value and must be accepted.
        slider.Value = belowRange;
        Assert.Equal((lowest, lowestText), (Prefs.GetInt(key), seconds.Text));
    }
}
