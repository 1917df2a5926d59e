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
public class QuickClickWindowTests
{
    [DisplayFact]
    public void A_click_whose_press_and_release_arrive_together_opens_the_settings()
    {
        using ShellTestApp t = new();
        string shot = Path.Combine(t.Home, "after-click.png");
        ProcessStartInfo start = new(Path.Combine(AppContext.BaseDirectory, "kingsreach"), ["--frames", "480", "--screenshot", shot])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment[DataPaths.HomeVariable] = t.Home;
        using Process window = Process.Start(start)!;
        _ = window.StandardError.ReadToEndAsync();
        _ = window.StandardOutput.ReadToEndAsync();
        try
        {
            string id = XdoTool("search", "--sync", "--name", "Kingsreach").Split('\n')[0].Trim();
            // The main menu is in place 2 seconds after launch, its entry animation 1 second later.
            Thread.Sleep(4500);
            Dictionary<string, int> geometry = XdoTool("getwindowgeometry", "--shell", id).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('='))
                .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            // The settings gear is at (950, 120) of the 1080 x 1920 screen.
            string x = (950 * geometry["WIDTH"] / Screen.DefaultWidth).ToString(CultureInfo.InvariantCulture);
            string y = (120 * geometry["HEIGHT"] / Screen.DefaultHeight).ToString(CultureInfo.InvariantCulture);
            XdoTool("mousemove", "--window", id, x, y, "click", "1");
            // Once more in case a slow start had the first click land before the menu was there;
            // once the settings are open, their shade takes it.
            Thread.Sleep(1500);
            XdoTool("mousemove", "--window", id, x, y, "click", "1");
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

    private static string XdoTool(params string[] args)
    {
        ProcessStartInfo start = new("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true };
        using Process tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (install the Debian package xdotool)");
        string output = tool.StandardOutput.ReadToEnd();
        Assert.True(tool.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not finish");
        return output;
    }
}
