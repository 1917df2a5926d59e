/*
 * Measures the main menu and the panels it opens in real window sizes, using the boxes that
 * ScreenBoxes computes for widgets and label text. The first test collects the boxes of the menu's
 * parts, checks each against the window and against the others, then checks the arrangement for
 * portrait or wide windows. The second opens the panels one after another in a single app and
 * passes each to AssertFits, so a panel has to be closed before the next button is clicked.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Widgets;
using static Kingsreach.Game.Tests.shell.Support.ScreenBoxes;
using Menu = Kingsreach.Game.Shell.MainScene.SceneController;

namespace Kingsreach.Game.Tests.shell.Flow;

public class MenuLayoutTests
{
    // The crown and the title are one logo (their lines touch by design); labels count by their text, not their wider boxes, checked as one box.
    private static readonly string[] MenuParts = ["NameInputField", "EditButton", "play", "OpenGameButton", "leaderboardbutton", "ProfileButton", "QuitButton", "settings", "CrossPromo"];

    /// <summary>
    /// Language 1 is the right-to-left case. The last argument is true for the rows wider than they
    /// are high, and selects which arrangement is expected.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 0, true)]
    [InlineData(1920, 1080, 0, true)]
    [InlineData(1920, 1080, 1, true)]
    [InlineData(2560, 1440, 0, true)]
    [InlineData(3840, 2160, 1, true)]
    [InlineData(2560, 1080, 1, true)]
    [InlineData(1080, 1920, 0, false)]
    [InlineData(1080, 2312, 1, false)]
    [InlineData(640, 960, 0, false)]
    public void The_main_menu_fits_the_window_without_overlaps_and_goes_side_by_side_when_wide(int width, int height, int language, bool landscape)
    {
        using ShellTestApp t = new(width, height, () => Prefs.SetInt("Language", language));
        t.LaunchToMainMenu();

        List<(string Name, (Vector2 Min, Vector2 Max) Box)> parts = [.. MenuParts.Select(n => (n, Box(ShellTestApp.Find<Widget>(SceneNames.MainScene, n))))];
        var king = TextBox(ShellTestApp.Find<Label>(SceneNames.MainScene, "King"));
        var title = TextBox(ShellTestApp.Find<Label>(SceneNames.MainScene, "Title"));
        // The smallest corner and the largest corner of the two text boxes enclose both: boxes
        // (10,50)-(30,70) and (0,20)-(40,55) become (0,20)-(40,70).
        parts.Add(("Logo", (Vector2.Min(king.Min, title.Min), Vector2.Max(king.Max, title.Max))));
        foreach ((string name, var box) in parts)
        {
            Assert.True(Inside(box, width, height), $"{name} {box} leaves the {width}x{height} window");
        }
        for (int i = 0; i < parts.Count; i++)
        {
            // Starting after i compares each pair once and never a part with itself: nine named
            // parts and the logo give 45 pairs.
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(parts[i].Box, parts[j].Box), $"{parts[i].Name} {parts[i].Box} overlaps {parts[j].Name} {parts[j].Box} at {width}x{height}");
            }
        }

        var background = Box(ShellTestApp.Find<Widget>(SceneNames.MainScene, "Background"));
        // The background is tested the opposite way from the parts: it must reach or pass every
        // window edge, so it is kept out of the list above.
        Assert.True(background.Min.X <= 0 && background.Min.Y <= 0 && background.Max.X >= width && background.Max.Y >= height, $"the background {background} leaves part of the {width}x{height} window bare");

        float logo = Centre(parts, "Logo").X;
        float play = Centre(parts, "play").X;
        if (!landscape)
        {
            // In portrait the logo and the play button share a centre line within one pixel,
            // whatever the language, and the side-by-side checks do not apply.
            Assert.Equal(logo, play, 1f);
            return;
        }
        // Side by side: the title on the start half, the buttons on the end half, mirrored in Arabic.
        bool rightToLeft = language == 1;
        float middle = width / 2f;
        // At 1920 wide the middle is 960: language 0 needs the logo below 960 and play above it,
        // language 1 the reverse.
        Assert.True(rightToLeft ? logo > middle && play < middle : logo < middle && play > middle, $"logo at {logo}, buttons at {play} of {width}");
        // The message describes the failure: it appears when the crown's upper bound is not below
        // the title's.
        Assert.True(king.Max.Y < title.Max.Y, "the crown stands above the title");
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1920)]
    public void The_menus_panels_fit_the_window_undistorted(int width, int height)
    {
        using ShellTestApp t = new(width, height);
        t.LaunchToMainMenu();

        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        AssertFits(ShellTestApp.FindIn<Widget>(Menu.instance!.Settings_Box, "safearea"), width, height);
        // Settings must be gone before play is clicked, and the wait gives the panel time to
        // close.
        t.PressKey(Key.Escape);
        t.RunFor(0.8f);

        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        AssertFits(ShellTestApp.Find<Widget>(SceneNames.GamePlaySettings, "Border"), width, height);
        AssertFits(ShellTestApp.Find<Widget>(SceneNames.GamePlaySettings, "safearea"), width, height);
        t.Click(SceneNames.GamePlaySettings, "Exit");
        t.RunFor(1f);

        t.Click(SceneNames.MainScene, "ProfileButton");
        t.RunFor(1f);
        AssertFits(ShellTestApp.Find<Widget>(SceneNames.Profile, "safearea"), width, height);
        t.PressKey(Key.Escape);
        t.RunFor(0.5f);

        t.Click(SceneNames.MainScene, "OpenGameButton");
        t.RunFor(0.5f);
        AssertFits(ShellTestApp.Find<Widget>(SceneNames.OpenGame, "safearea"), width, height);
    }

    /// <summary>Open, inside the window, and as wide for its height as it was designed.</summary>
    private static void AssertFits(Widget panel, int width, int height)
    {
        // Checked before the box, so a panel that did not open is reported as closed and not as
        // misplaced.
        Assert.True(panel.ActiveInHierarchy, $"{panel.Name} is not open");
        var box = Box(panel);
        Assert.True(Inside(box, width, height), $"{panel.Name} {box} leaves the {width}x{height} window");
        Vector2 size = box.Max - box.Min;
        // Comparing ratios lets a panel scale but not stretch: 900x1200 shown at 450x600 is 0.75
        // both times, while 500x600 gives 0.83 and fails at two decimals.
        Assert.Equal(panel.Size.X / panel.Size.Y, size.X / size.Y, 2);
    }

    private static Vector2 Centre(List<(string Name, (Vector2 Min, Vector2 Max) Box)> parts, string name)
    {
        // Single throws when the name is missing or occurs twice, so names in the list have to
        // stay unique.
        var box = parts.Single(p => p.Name == name).Box;
        return (box.Min + box.Max) / 2f;
    }
}
