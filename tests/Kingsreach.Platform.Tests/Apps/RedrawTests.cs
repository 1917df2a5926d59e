/*
 * Counts the frames an app really draws while its scene stands still, changes or animates. Build
 * loads a small scene with one image and one label and hands back its parts, so that a test can
 * alter one of them. Each test notes FramesDrawn, steps sixtieths of a second and compares the
 * difference.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Apps;

/// <summary>A frame is drawn only when it would look different from the one on screen, or the one on screen is a second old.</summary>
public class RedrawTests
{
    private const float Sixtieth = 1f / 60;

    /// <summary>
    /// Public because the public Changes data names it in its type; the fields are filled by the
    /// scene callback in Build.
    /// </summary>
    public sealed class Still
    {
        public Image Square = null!;
        public Label Text = null!;
        public Texture Picture = null!;
    }

    private static Still Build(TestApp t)
    {
        Still s = new();
        t.Load("Still", _ =>
        {
            Canvas canvas = new();
            s.Picture = Texture.Solid(4, 4, Color.White);
            s.Square = new Image("square") { Size = new Vector2(100, 100), Sprite = new Sprite(s.Picture) };
            s.Square.SetParent(canvas);
            s.Text = new Label("text") { Font = TestApp.Latin, FontSize = 30, Text = "still", Size = new Vector2(300, 40) };
            s.Text.SetParent(canvas);
        });
        return s;
    }

    [Fact]
    public void A_still_screen_is_drawn_once_and_then_once_a_second()
    {
        using TestApp t = new();
        Build(t);
        int start = t.App.FramesDrawn;

        // 59 frames are 0.983 seconds, just short of the one-second redraw; two more make 1.017
        // and bring exactly one.
        t.Step(59, Sixtieth);
        Assert.Equal(start, t.App.FramesDrawn);

        t.Step(2, Sixtieth);
        Assert.Equal(start + 1, t.App.FramesDrawn);
    }

    /// <summary>
    /// Each change touches one thing only: "stilt" keeps the length of "still", and the new pixels
    /// go into the same texture, 4 by 4 at four bytes each.
    /// </summary>
    public static TheoryData<string, Action<Still>> Changes => new()
    {
        { "moved", s => s.Square.LocalPosition += new Vector3(1, 0, 0) },
        { "recoloured", s => s.Square.Color = new Color(1, 0, 0) },
        { "hidden", s => s.Square.SetActive(false) },
        { "new pixels", s => s.Picture.SetPixels(new byte[4 * 4 * 4]) },
        { "new text", s => s.Text.Text = "stilt" },
        { "turned", s => s.Text.LocalEulerAngles = new Vector3(0, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_that_shows_is_drawn_in_its_frame(string change, Action<Still> apply)
    {
        using TestApp t = new();
        Still s = Build(t);
        t.Step(5, Sixtieth);
        int before = t.App.FramesDrawn;

        apply(s);
        t.Step(1, Sixtieth);

        Assert.True(t.App.FramesDrawn == before + 1, $"{change}: not drawn");
    }

    [Fact]
    public void A_tween_is_drawn_every_frame_until_it_ends()
    {
        using TestApp t = new();
        Still s = Build(t);
        t.Step(5, Sixtieth);
        int before = t.App.FramesDrawn;

        s.Square.TweenScale(2f, 0.5f);
        t.Step(30, Sixtieth);
        t.Step(30, Sixtieth);

        // Half a second is 30 frames, give or take one for rounding. The second 30 steps must add
        // nothing: a tween that went on drawing would reach 60, and the one-second redraw is not
        // yet due.
        Assert.InRange(t.App.FramesDrawn - before, 29, 31);
    }
}
