using System.Diagnostics;
using System.Globalization;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display, clicked by the window system's own test tool
/// (xdotool), whose click sends the press and the release together: the window backend must
/// still see a click. It opens the settings, whose panel then covers a point that shows the
/// menu's background otherwise.
/// </summary>
[Collection(AppCollection.Name)]
[Trait("Category", "Window")]
public class QuickClickWindowTests
{
    [DisplayFact]
    public void A_click_whose_press_and_release_arrive_together_opens_the_settings()
    {
        using ShellTestApp t = new();
        string shot = Path.Combine(t.Home, "after-click.png");
        using Process window = WindowScriptTests.StartWindow(t.Home, out _, "--screen", "1080x1920", "--frames", "480", "--screenshot", shot);
        try
        {
            string id = XdoTool.FindWindow("Kingsreach");
            // The main menu is in place 2 seconds after launch, its entry animation 1 second later.
            Thread.Sleep(4500);
            (int windowWidth, int windowHeight) = XdoTool.Size(id);
            // The settings gear is at (950, 120) of the 1080 x 1920 screen.
            string x = (950 * windowWidth / Screen.DefaultWidth).ToString(CultureInfo.InvariantCulture);
            string y = (120 * windowHeight / Screen.DefaultHeight).ToString(CultureInfo.InvariantCulture);
            XdoTool.Run("mousemove", "--window", id, x, y, "click", "1");
            // Once more in case a slow start had the first click land before the menu was there;
            // once the settings are open, their shade takes it.
            Thread.Sleep(1500);
            XdoTool.Run("mousemove", "--window", id, x, y, "click", "1");
            Assert.True(window.WaitForExit(60_000), "the window did not finish");
        }
        finally
        {
            if (!window.HasExited)
            {
                window.Kill(entireProcessTree: true);
            }
        }

        (int width, _, byte[] rgba) = PngPixels.Read(shot);
        int at = 4 * ((1400 * width) + 200);
        // The settings panel's colour, not the darker background of the menu.
        Assert.True(rgba[at + 2] > 55, $"the click did not open the settings (pixel {rgba[at]}, {rgba[at + 1]}, {rgba[at + 2]})");
    }
}
