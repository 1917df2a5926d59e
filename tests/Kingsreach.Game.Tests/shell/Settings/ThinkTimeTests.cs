/*
 * Checks the thinking time slider in the main menu's settings: seconds on the slider become
 * milliseconds in GrandmasterThinkMs, and the label shows the time kept.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Settings;

public class ThinkTimeTests
{
    [Fact]
    public void The_settings_slider_sets_grandmasters_think_time_in_range_and_shows_the_seconds()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        Slider slider = ShellTestApp.Find<Slider>(SceneNames.MainScene, "ThinkTimeSlider");
        Label seconds = ShellTestApp.Find<Label>(SceneNames.MainScene, "Seconds");
        Assert.Equal((1f, "1.0"), (slider.Value, seconds.Text));

        slider.Value = 2.5f;
        Assert.Equal((2500, "2.5"), (Prefs.GetInt("GrandmasterThinkMs"), seconds.Text));

        // 0.1 s is below the range, so 500 is stored, and the label shows that 0.5 rather than the
        // value asked for.
        slider.Value = 0.1f;
        Assert.Equal((500, "0.5"), (Prefs.GetInt("GrandmasterThinkMs"), seconds.Text));
    }
}
