using System.Diagnostics;
using System.Globalization;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display, resized by the window system's test tool from landscape
/// to a tall shape: the screens are laid out again for it, so the final screenshot (drawn at the
/// virtual screen's size) has the window's new shape and the portrait menu.
/// </summary>
[Collection(AppCollection.Name)]
[Trait("Category", "Window")]
public class ResizedWindowTests
{
    [DisplayFact]
    public void A_window_made_tall_lays_the_menu_out_tall()
    {
        using ShellTestApp t = new();
        string shot = Path.Combine(t.Home, "resized.png");
        using Process window = WindowScriptTests.StartWindow(t.Home, out _, "--screen", "1920x1080", "--frames", "420", "--screenshot", shot);
        try
        {
            string id = XdoTool.FindWindow("Kingsreach");
            // Past the splash, so that the menu itself is built again.
            Thread.Sleep(3500);
            (int width, int height) = XdoTool.Size(id);
            XdoTool.Run("windowsize", id, (height * 3 / 4).ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            Assert.True(window.WaitForExit(60_000), "the window did not finish");
            Assert.True(width > height, $"the window opened {width}x{height}");
        }
        finally
        {
            if (!window.HasExited)
            {
                window.Kill(entireProcessTree: true);
            }
        }

        (int shotWidth, int shotHeight, _) = PngPixels.Read(shot);
        Assert.True(Math.Abs((shotWidth * 4) - (shotHeight * 3)) <= 8, $"the screens kept a {shotWidth}x{shotHeight} shape");
        Assert.Contains($"screens laid out for {shotWidth}x{shotHeight}", File.ReadAllText(Path.Combine(t.Home, Platform.Logging.Log.FileName)), StringComparison.Ordinal);
    }
}
