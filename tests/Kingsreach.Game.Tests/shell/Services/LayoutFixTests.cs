/*
 * Checks the height of the game screen's bottom bar for given window sizes and player colours, and
 * the speed and axis of the Rotate behaviour. The first test goes through a full launch to the
 * game scene, the second through a scene with a single node.
 */
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Tests.shell.Services;

public class LayoutFixTests
{
    [Theory]
    [InlineData(1080, 2312, 1, -50f)]
    [InlineData(1080, 2312, 0, 0f)]
    [InlineData(1080, 1920, 1, 0f)]
    public void The_tall_phone_nudge_drops_the_bottom_bar_only_when_the_human_plays_black(int width, int height, int playerColor, float drop)
    {
        using ShellTestApp t = new(width, height, GameSteps.Choices(0, playerColor, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        // This shift belongs to the 1080 by 1920 size and is separate from the nudge under test.
        // That case expects BottomBarY - 40, while the tall window with colour 1 expects
        // BottomBarY - 50.
        float fixedMove = (width, height) == (1080, 1920) ? -40f : 0f;
        Assert.Equal(Shell.GamePlay.GamePlayScreen.BottomBarY + drop + fixedMove, screen.Holder_Bottom!.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_spinning_decoration_turns_a_hundred_degrees_a_second_about_the_vertical_axis()
    {
        using ShellTestApp t = new();
        Node? spinner = null;
        t.App.RegisterScene("Spin", scene =>
        {
            // X and Z start at different nonzero values, so the checks below can show that turning
            // about Y leaves both as they were.
            spinner = new Node("Spinner") { LocalEulerAngles = new System.Numerics.Vector3(10, 0, 20) };
            spinner.AddBehaviour<Rotate>();
        });
        t.Start("Spin");
        t.RunFor(0.5f);
        Rotate rotate = spinner!.GetBehaviour<Rotate>()!;
        Assert.Equal(10, rotate.angle.X, 2);
        Assert.Equal(20, rotate.angle.Z, 2);
        // Half a second at 100 degrees a second is 50; the margin of 5 allows for the time being
        // cut into frames.
        Assert.InRange(rotate.angle.Y, 45, 55);
    }
}
