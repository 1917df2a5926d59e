/*
 * Switches to Arabic from the open settings panel, then goes on into a game, checking each canvas
 * for mirroring on the way. Mirroring is read from the canvas flag and also from real positions,
 * so a flag without an effect would be caught.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Localization;

/// <summary>Arabic lays the screens out right to left, at once when it is chosen; the board keeps its sides.</summary>
public class RightToLeftTests
{
    private static Canvas CanvasOf(string scene, string name) => (Canvas)SceneManager.GetScene(scene)!.FindRoot(name)!;

    [Fact]
    public void Choosing_arabic_mirrors_the_open_menu_at_once_and_the_game_screens_but_not_the_board()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        // The position is taken before the switch, as the later check compares the button with its
        // own old place.
        float closeX = ShellTestApp.Find<Button>(SceneNames.MainScene, "Close").Position.X;

        t.Click(SceneNames.MainScene, "LanguageButton");

        Assert.Equal(1, Prefs.GetInt("Language"));
        Assert.Equal(LayoutDirection.RightToLeft, Layout.Direction);
        Assert.True(CanvasOf(SceneNames.MainScene, "MainCanvas").IsMirrored);
        // Were the button in the middle, at 0, its mirrored place would be the same and the next
        // check would prove nothing.
        Assert.True(closeX > 0);
        Assert.Equal(-closeX, ShellTestApp.Find<Button>(SceneNames.MainScene, "Close").Position.X, 0.01f);

        t.PressKey(Platform.Input.Key.Escape);
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        Assert.True(CanvasOf(SceneNames.Game, "GameScreen").IsMirrored);
        Assert.False(CanvasOf(SceneNames.Game, "Board").IsMirrored);
        // File a stays left of file h, as it would not if the board were mirrored with the screen
        // around it.
        Assert.True(ShellTestApp.Find<Node>(SceneNames.Game, "a1").Position.X < ShellTestApp.Find<Node>(SceneNames.Game, "h1").Position.X);
    }
}
