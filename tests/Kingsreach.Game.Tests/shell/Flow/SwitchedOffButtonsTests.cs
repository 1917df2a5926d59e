/*
 * Opens the profile over the menu and checks the disabled buttons of both scenes twice: by their
 * state, and by the colour actually drawn in the last headless frame.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Flow;

/// <summary>Offline, every button that would do nothing is drawn switched off, caption included, on every screen that has one.</summary>
public class SwitchedOffButtonsTests
{
    [Fact]
    public void The_leaderboard_and_edit_buttons_of_the_menu_and_the_profile_are_drawn_switched_off()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        t.Step();

        foreach ((string scene, string name) in new[] { (SceneNames.MainScene, "leaderboardbutton"), (SceneNames.MainScene, "EditButton"), (SceneNames.Profile, "Leaderboard"), (SceneNames.Profile, "EditDetails") })
        {
            Button button = ShellTestApp.Find<Button>(scene, name);
            Assert.Equal(SelectionState.Disabled, button.State);
            Label caption = (Label)button.Children[0];
            // The caption's glyphs must carry its own colour multiplied by the button's disabled
            // tint; a caption left at full colour would fail. The label has to be the button's
            // first child.
            Assert.Contains(t.App.Headless!.LastFrame, item => item.Kind == DrawnKind.Glyphs && item.Color == caption.Color * button.DisabledColor);
        }
        // An ordinary button guards against everything being disabled.
        Assert.Equal(SelectionState.Normal, ShellTestApp.Find<Button>(SceneNames.MainScene, "ProfileButton").State);
    }
}
