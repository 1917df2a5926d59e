/*
 * Starts the helper program as a separate process with a real window and judges it by exit code,
 * output and screenshot. Each process gets the test app's home folder through its environment, so
 * its files land where the test looks for them. For the test scene, the same scene is also built
 * in the test's own app, which tells where in the screenshot each widget should have left pixels.
 */
using System.Diagnostics;
using System.Numerics;
using Kingsreach.Platform.Backends.Raylib;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.TestScene;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.EndToEnd;

[Trait("Category", "Window")]
public class WindowTests
{
    [DisplayFact]
    public void The_window_draws_the_test_scene_into_a_screenshot()
    {
        using TestApp t = new();
        string png = Path.Combine(t.Home, "shot.png");
        Dictionary<string, string> environment = new() { [DataPaths.HomeVariable] = t.Home };

        using (Process window = HelperProgram.Start(["window", "--screenshot", png, "--frames", "3"], environment))
        {
            // Reading starts before the wait, since a child that fills its error pipe would block
            // and never exit.
            Task<string> errors = window.StandardError.ReadToEndAsync();
            bool exited = window.WaitForExit(60_000);
            if (!exited)
            {
                // A window that hangs is ended with its child processes, so that it does not
                // outlive the test.
                window.Kill(entireProcessTree: true);
            }
            Assert.True(exited, "the window did not finish within a minute");
            // The message is built even on success, and errors.Result waits there until the
            // child's error stream is closed.
            Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {errors.Result}");
        }

        Texture shot = ImageDecoder.Decode(File.ReadAllBytes(png), Texture.DefaultMaxPixels)!;
        // Widget rectangles are in virtual pixels, so they index the image directly only if it has
        // the default size.
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (shot.Width, shot.Height));
        foreach ((string name, Rect rect) in WidgetRectangles(t))
        {
            Assert.True(ForegroundPixels(shot, rect, t.App.BackgroundColor) > 100, $"{name} drew nothing inside {rect}");
        }
    }

    [DisplayFact]
    public void New_pixels_of_a_drawn_texture_reach_the_window()
    {
        using TestApp t = new();
        string png = Path.Combine(t.Home, "texture.png");
        using (Process window = HelperProgram.Start(["texture-update", png], new Dictionary<string, string> { [DataPaths.HomeVariable] = t.Home }))
        {
            Task<string> errors = window.StandardError.ReadToEndAsync();
            Assert.True(window.WaitForExit(60_000), "the window did not finish within a minute");
            Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {errors.Result}");
        }

        Texture shot = ImageDecoder.Decode(File.ReadAllBytes(png), Texture.DefaultMaxPixels)!;
        // Four bytes per pixel, row after row: in a 320x180 image the middle is (90 * 320 + 160) *
        // 4 = 115840.
        int middle = (((shot.Height / 2) * shot.Width) + (shot.Width / 2)) * 4;
        // The picture starts red, so low red with high green shows that the later pixels arrived;
        // the margins allow for small differences in colour.
        Assert.True(shot.Pixels[middle] < 40 && shot.Pixels[middle + 1] > 200, $"not green: {shot.Pixels[middle]} {shot.Pixels[middle + 1]} {shot.Pixels[middle + 2]}");
    }

    [DisplayFact]
    public void Every_Arabic_letter_form_finds_its_place_in_the_text_atlases_at_every_size()
    {
        using TestApp t = new();
        using Process window = HelperProgram.Start(["glyph-atlas"], new Dictionary<string, string> { [DataPaths.HomeVariable] = t.Home });
        Task<string> errors = window.StandardError.ReadToEndAsync();
        Task<string> output = window.StandardOutput.ReadToEndAsync();
        Assert.True(window.WaitForExit(60_000), "the window did not finish within a minute");
        Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {errors.Result}");
        // The exit code covers the glyph places the helper checks itself; this catches a packing
        // warning printed to its output.
        Assert.DoesNotContain("Failed to package", output.Result, StringComparison.Ordinal);
    }

    // The same scene built headless gives each widget's rectangle in virtual pixels.
    private static IEnumerable<(string, Rect)> WidgetRectangles(TestApp t)
    {
        // Scene and fonts should match those of the window process, or the rectangles would not
        // lie over what it drew.
        PlatformTestScene.Register(t.App, TestApp.Latin, Kingsreach.Platform.Text.Font.Load(TestApp.FontPath("NotoSansArabic-Regular.ttf")));
        t.App.Start(PlatformTestScene.Name);
        // One frame runs before any rectangle is read.
        t.Step();
        Node root = SceneManager.GetScene(PlatformTestScene.Name)!.Roots[0];
        foreach (string name in new[] { PlatformTestScene.EnglishLabelName, PlatformTestScene.ArabicLabelName, PlatformTestScene.ButtonName, PlatformTestScene.SliderName })
        {
            Widget widget = (Widget)root.Find("Layout/" + name)!;
            Matrix3x2 toScreen = widget.WorldMatrix2D * Screen.WorldToScreenMatrix;
            Rect local = widget.LocalRect;
            // Local Y grows upwards and screen Y downwards, so the top left corner is X with YMax,
            // and the bottom right is XMax with Y.
            Vector2 a = Vector2.Transform(new Vector2(local.X, local.YMax), toScreen);
            Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen);
            yield return (name, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
        }
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences from the background add up to more than
    /// 60; 20 in each channel is not enough. The rectangle must lie inside the image, as the index
    /// is not checked.
    /// </summary>
    private static int ForegroundPixels(Texture shot, Rect rect, Color background)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                int i = ((y * shot.Width) + x) * 4;
                int difference = Math.Abs(shot.Pixels[i] - background.RByte) + Math.Abs(shot.Pixels[i + 1] - background.GByte) + Math.Abs(shot.Pixels[i + 2] - background.BByte);
                if (difference > 60)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
