/*
 * Drives the keyboard focus through the running app: key presses go in, and the tests read
 * HasKeyFocus on the buttons found in the loaded scenes. Each test first lets the screen settle,
 * then presses Tab and checks who holds the focus. The last one gathers the buttons of the resign
 * question with Collect and compares the focus against that list.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Flow;

/// <summary>Tab walks the buttons of the screen on top in reading order; Enter presses the focused one.</summary>
public class KeyboardFocusTests
{
    [Fact]
    public void Tab_and_Enter_open_the_setup_screen_from_the_main_menu()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        // Outlasts the menu's entry animation, during which the touch blocker is up.
        t.RunFor(1.5f);
        Button settings = ShellTestApp.Find<Button>(SceneNames.MainScene, "settings");
        Button play = ShellTestApp.Find<Button>(SceneNames.MainScene, "play");

        t.PressKey(Key.Tab);
        Assert.True(settings.HasKeyFocus);
        // Key focus puts a button in the same state as a pointer resting on it.
        Assert.Equal(SelectionState.Hovered, settings.State);
        // A ring of the button's shape around it shows where the focus is.
        (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) box = ScreenBoxes.Box(settings);
        // The ring is found in the drawn frame by its colour and by reaching past the button's box
        // on all four sides.
        Assert.Contains(t.App.Headless!.LastFrame, item => item.Color == settings.FocusRingColor && item.Min.X < box.Min.X && item.Max.X > box.Max.X && item.Min.Y < box.Min.Y && item.Max.Y > box.Max.Y);
        t.PressKey(Key.Tab);
        Assert.False(settings.HasKeyFocus);
        Assert.True(play.HasKeyFocus);

        t.PressKey(Key.Enter);
        t.Step(2);

        Assert.True(SceneManager.IsLoaded(SceneNames.GamePlaySettings));
        // The screen laid over the menu takes the focus walk.
        t.RunFor(1.5f);
        t.PressKey(Key.Tab);
        Assert.False(play.HasKeyFocus);
    }

    [Fact]
    public void A_press_of_the_pointer_ends_the_focus()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.RunFor(1.5f);
        t.PressKey(Key.Tab);
        Button settings = ShellTestApp.Find<Button>(SceneNames.MainScene, "settings");
        Assert.True(settings.HasKeyFocus);

        // This point is far from the settings button, so the focus must end even when the press
        // lands elsewhere.
        t.App.Headless!.PressPointer(new System.Numerics.Vector2(20, 1900));
        t.Step();
        t.App.Headless.ReleasePointer();
        t.Step();

        Assert.False(settings.HasKeyFocus);
    }

    /// <summary>A question over the board holds the keyboard: Tab walks only its own buttons, never those it covers.</summary>
    [Fact]
    public void Tab_stays_inside_the_question_over_the_board()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Kingsreach.Game.Shell.GamePlay.SceneController screen = GameSteps.PlayFromLaunch(t);
        GameSteps.Play(t, "e2e4");
        // Two moves are the player's e2e4 and the reply; the question is raised only after both.
        GameSteps.WaitFor(t, () => Kingsreach.Game.Table.cgChessBoardScript.instance!.Board!.moves.Count == 2, "the computer's answer");
        t.RunFor(0.5f);
        screen.OnResignClicked();
        t.Step();
        List<Button> inside = [];
        // Collected once, before the walk, so each Tab is checked against the same buttons.
        Collect(screen.ResignPopUp!, inside);

        for (int i = 0; i < 6; i++)
        {
            t.PressKey(Key.Tab);
            // Checked after each press, so a single step onto a covered button fails the test.
            Assert.Contains(inside, b => b.HasKeyFocus);
        }
    }

    /// <summary>
    /// Walks the tree depth first, the given node included, and adds to the caller's list; hidden
    /// buttons are taken too, as only the type is tested.
    /// </summary>
    private static void Collect(Platform.Nodes.Node node, List<Button> found)
    {
        if (node is Button button)
        {
            found.Add(button);
        }
        // Runs for buttons as well, so one nested inside another is found.
        foreach (Platform.Nodes.Node child in node.Children)
        {
            Collect(child, found);
        }
    }
}
