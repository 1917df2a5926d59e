/*
 * Checks how the virtual screen follows the window's shape. The first tests drive ScreenFollower
 * alone, with made-up sizes and frame times. The later ones resize a headless window and step the
 * app, where a settled size first becomes Screen.Wanted and is taken over when scenes are next
 * built, by a reload or by loading another scene.
 */
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Scenes;

public class ScreenShapeTests
{
    /// <summary>Feeds one window size for <paramref name="seconds"/> of frames; the last report, if any.</summary>
    private static (int, int)? Hold(ScreenFollower follower, (int, int) window, (int, int) screen, float seconds)
    {
        (int, int)? reported = null;
        for (float t = 0; t <= seconds; t += 0.05f)
        {
            // A frame without a report gives null, and the ?? then keeps the earlier one.
            reported = follower.Observe(window, screen, 0.05f) ?? reported;
        }
        return reported;
    }

    /// <summary>A row per case: the window's first size, the size it then keeps, and the virtual screen asked for (none: keep it).</summary>
    [Theory]
    [InlineData(1536, 864, 1536, 864, 0, 0)]
    [InlineData(1536, 864, 1920, 1080, 0, 0)]
    [InlineData(1536, 864, 1920, 1017, 2400, 1271)]
    [InlineData(1536, 864, 900, 1000, 1125, 1250)]
    [InlineData(1536, 864, 60000, 864, 8192, 118)]
    [InlineData(1536, 864, 0, 0, 0, 0)]
    public void A_settled_window_of_another_shape_asks_for_a_screen_of_that_shape(int firstW, int firstH, int w, int h, int wantW, int wantH)
    {
        ScreenFollower follower = new();
        (int, int) screen = (1920, 1080);
        // The first size seen sets the scale: a window 1536 wide for a screen 1920 wide is 1.25 in
        // both directions, and nothing is asked for.
        Assert.Null(Hold(follower, (firstW, firstH), screen, 1f));

        (int, int)? wanted = Hold(follower, (w, h), screen, 1f);

        // With the scale 1.25, 900x1000 gives 1125x1250. 60000x864 would give 75000x1080, so it is
        // shrunk to a width of 8192, and 1080 * 8192 / 75000 rounds to 118. A window of the same
        // shape, or of size zero, asks for nothing.
        Assert.Equal(wantW == 0 ? null : (wantW, wantH), wanted);
    }

    [Fact]
    public void A_drag_is_reported_once_when_it_stops_and_the_first_size_brings_the_first_screen_back()
    {
        ScreenFollower follower = new();
        Hold(follower, (1536, 864), (1920, 1080), 1f);
        for (int width = 1000; width < 1500; width += 10)
        {
            // Each width lasts a single frame of 0.05 s, too short to count as settled.
            Assert.Null(follower.Observe((width, 864), (1920, 1080), 0.05f));
        }
        // 1494 * 1.25 is 1867.5, rounded to 1868. If nothing was reported, the comparison is with
        // (0, 0) and fails.
        Assert.Equal((1868, 1080), Hold(follower, (1494, 864), (1920, 1080), 1f) is { } settled ? settled : default);
        Assert.Null(Hold(follower, (1494, 864), (1868, 1080), 2f));

        // The scale still comes from the first window size and not from the last one, so the exact
        // first screen returns without rounding drift.
        Assert.Equal((1920, 1080), Hold(follower, (1536, 864), (1868, 1080), 1f));
    }

    [Fact]
    public void The_new_size_is_taken_when_the_scenes_are_built_again_in_their_order()
    {
        using TestApp t = new(new AppOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        List<string> built = [];
        // Registered but never loaded, so a reload must not build it.
        t.App.RegisterScene("Under", _ => built.Add($"Under {Screen.Width}x{Screen.Height}"));
        t.App.RegisterScene("Over", _ => built.Add($"Over {Screen.Width}x{Screen.Height}"));
        t.Load("Menu", _ => built.Add($"Menu {Screen.Width}x{Screen.Height}"));
        SceneManager.LoadSceneAdditive("Over");
        int shapeChanges = 0;
        t.App.ScreenShapeChanged += () =>
        {
            shapeChanges++;
            SceneManager.ReloadScenes();
        };
        // Gives the follower a first size with the screen's own shape, at scale 1; ten steps of
        // 0.1 s let it settle.
        t.Backend.ResizeWindow(1920, 1080);
        t.Step(10);
        built.Clear();

        t.Backend.ResizeWindow(1000, 1200);
        t.Step(10);

        Assert.Equal(1, shapeChanges);
        // Menu comes first because it was loaded first, although Over was registered earlier.
        Assert.Equal(["Menu 1000x1200", "Over 1000x1200"], built);
        Assert.Equal((1000, 1200), (Screen.Width, Screen.Height));
        Assert.Null(Screen.Wanted);
        Assert.Equal("Menu", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void Without_a_reload_the_new_size_waits_for_the_next_scene()
    {
        using TestApp t = new(new AppOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        t.App.RegisterScene("Next", scene => scene.AddRoot(new Node("Built at " + Screen.Width)));
        t.Load("First", _ => { });
        t.Backend.ResizeWindow(1920, 1080);
        t.Step(10);
        t.Backend.ResizeWindow(1080, 1080);
        t.Step(10);
        Assert.Equal((1080, 1080), Screen.Wanted);
        Assert.Equal(1920, Screen.Width);

        SceneManager.LoadScene("Next");
        t.Step();

        Assert.Equal(1080, Screen.Width);
        // The root's name was made inside the builder, so it proves that the size changed before
        // the scene was built.
        Assert.NotNull(SceneManager.GetScene("Next")!.FindRoot("Built at 1080"));
    }
}
