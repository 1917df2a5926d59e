using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Tests.shell.Flow;

/// <summary>
/// Every screen that animates with the touch blocker holds it exactly as long as its longest
/// animation and then lets the next click through, new games included; the pointer shows the
/// blocked cursor for exactly that long.
/// </summary>
public class BlockerFlowTests
{
    private static bool Blocked
    {
        get
        {
            bool blocked = MenusAnimation.instance!.BlockButton!.ActiveSelf;
            Assert.Equal(blocked ? PointerCursor.Blocked : PointerCursor.Default, Pointer.Cursor);
            return blocked;
        }
    }

    // The blocker is up now, still up just before the last animation ends, and down just after.
    private static void AssertHeldFor(ShellTestApp t, float seconds, string screen)
    {
        Assert.True(Blocked, $"{screen}: the blocker is not up while it animates");
        t.RunFor(seconds - 0.1f);
        Assert.True(Blocked, $"{screen}: the blocker went before the last animation ended");
        t.RunFor(0.15f);
        Assert.False(Blocked, $"{screen}: the blocker stayed after the last animation ended");
        Assert.Equal(0, MenusAnimation.instance!.BlockerHolds);
    }

    [Fact]
    public void Menu_settings_about_game_pause_score_and_replay_each_hold_the_blocker_for_their_longest_animation()
    {
        using ShellTestApp t = new();
        t.Start(ShellScenes.First);
        for (int frame = 0; frame < 100 && !SceneManager.IsLoaded(SceneNames.MainScene); frame++)
        {
            t.Step();
        }
        AssertHeldFor(t, 1.0f, "main menu");

        t.Click(SceneNames.MainScene, "settings");
        AssertHeldFor(t, 0.6f, "settings");
        t.Click(SceneNames.MainScene, "about");
        AssertHeldFor(t, 0.7f, "about");
        t.PressKey(Platform.Input.Key.Escape);
        t.PressKey(Platform.Input.Key.Escape);

        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        AssertHeldFor(t, 2f, "new game");

        t.Click(SceneNames.Game, "PauseBtn");
        AssertHeldFor(t, 0.5f, "pause");
        t.Click(SceneNames.Pause, "ViewScore");
        AssertHeldFor(t, 0.3f, "score panel");
        t.Click(SceneNames.ScorePanel, "Ok");
        t.Click(SceneNames.Pause, "replay");
        AssertHeldFor(t, 2f, "replay");
        Assert.False(SceneManager.IsLoaded(SceneNames.Pause));
    }
}
