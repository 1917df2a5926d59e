using System.Globalization;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display, driven by the window system's own test tool (xdotool)
/// as a user's window system would: a click whose press and release arrive together, and a
/// resize to another shape. The pointer, the stacking of windows and their sizes belong to the
/// display, so each window has an X server of its own (when Xvfb is installed) where no other
/// test's window is; the two run at once, after the other tests, since their clicks and resizes
/// are timed by the wall clock and a machine loaded by the rest of the suite starts the window late.
/// </summary>
[Collection(ProcessCollection.Name)]
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class DrivenWindowTests
{
    private static readonly Lazy<(Task<Clicked> Click, Task<Resized> Resize)> Runs = new(() => (Task.Run(ClickTheGear), Task.Run(MakeTall)));

    /// <summary>The settings open, whose panel then covers a point that shows the menu's background otherwise.</summary>
    [DisplayFact]
    public void A_click_whose_press_and_release_arrive_together_opens_the_settings()
    {
        (int width, byte[] rgba) = Runs.Value.Click.GetAwaiter().GetResult();

        int at = 4 * ((1400 * width) + 200);
        // The settings panel's colour, not the darker background of the menu.
        Assert.True(rgba[at + 2] > 55, $"the click did not open the settings (pixel {rgba[at]}, {rgba[at + 1]}, {rgba[at + 2]})");
    }

    /// <summary>
    /// From landscape to a tall shape: the screens are laid out again for it, so the final
    /// screenshot (drawn at the virtual screen's size) has the window's new shape.
    /// </summary>
    [DisplayFact]
    public void A_window_made_tall_lays_the_menu_out_tall()
    {
        ((int Width, int Height) opened, int shotWidth, int shotHeight, string log) = Runs.Value.Resize.GetAwaiter().GetResult();

        Assert.True(opened.Width > opened.Height, $"the window opened {opened.Width}x{opened.Height}");
        Assert.True(Math.Abs((shotWidth * 4) - (shotHeight * 3)) <= 8, $"the screens kept a {shotWidth}x{shotHeight} shape");
        Assert.Contains($"screens laid out for {shotWidth}x{shotHeight}", log, StringComparison.Ordinal);
    }

    private sealed record Clicked(int Width, byte[] Rgba);

    private sealed record Resized((int Width, int Height) Opened, int ShotWidth, int ShotHeight, string Log);

    private static Clicked ClickTheGear()
    {
        using PrivateDisplay? display = PrivateDisplay.TryStart();
        using WindowHome home = new();
        XdoTool xdo = new(display?.Name);
        string shot = home.File("after-click.png");
        xdo.Drive(home.Path, ["--screen", "1080x1920", "--frames", "480", "--screenshot", shot], id =>
        {
            // The main menu is in place 2 seconds after launch, its entry animation 1 second later.
            Thread.Sleep(4500);
            (int windowWidth, int windowHeight) = xdo.Size(id);
            // The settings gear is at (950, 120) of the 1080 x 1920 screen.
            string x = (950 * windowWidth / Screen.DefaultWidth).ToString(CultureInfo.InvariantCulture);
            string y = (120 * windowHeight / Screen.DefaultHeight).ToString(CultureInfo.InvariantCulture);
            xdo.Run("mousemove", "--window", id, x, y, "click", "1");
            // Once more in case a slow start had the first click land before the menu was there;
            // once the settings are open, their shade takes it.
            Thread.Sleep(1500);
            xdo.Run("mousemove", "--window", id, x, y, "click", "1");
        });
        (int width, _, byte[] rgba) = PngPixels.Read(shot);
        return new Clicked(width, rgba);
    }

    private static Resized MakeTall()
    {
        using PrivateDisplay? display = PrivateDisplay.TryStart();
        using WindowHome home = new();
        XdoTool xdo = new(display?.Name);
        string shot = home.File("resized.png");
        (int Width, int Height) opened = default;
        xdo.Drive(home.Path, ["--screen", "1920x1080", "--frames", "600", "--screenshot", shot], id =>
        {
            // Past the splash, so that the menu itself is built again.
            Thread.Sleep(3500);
            opened = xdo.Size(id);
            string width = (opened.Height * 3 / 4).ToString(CultureInfo.InvariantCulture);
            string height = opened.Height.ToString(CultureInfo.InvariantCulture);
            xdo.Run("windowsize", id, width, height);
            // On a busy machine the request can come before the window takes sizes; once more then.
            Thread.Sleep(1000);
            if (xdo.Size(id) == opened)
            {
                xdo.Run("windowsize", id, width, height);
            }
        });
        (int shotWidth, int shotHeight, _) = PngPixels.Read(shot);
        return new Resized(opened, shotWidth, shotHeight, File.ReadAllText(home.File(Platform.Logging.Log.FileName)));
    }
}
