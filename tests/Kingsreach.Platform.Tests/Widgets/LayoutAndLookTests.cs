using System.Numerics;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Widgets;

/// <summary>
/// How widgets follow the app-wide layout direction, and how a switched-off button looks. The
/// screen is 1080 x 1920; a canvas has its origin at the centre (540, 960), y up.
/// </summary>
public class LayoutAndLookTests
{
    private sealed class Row
    {
        public Canvas Canvas = null!;
        public Label Caption = null!;
        public Slider Slider = null!;
        public Button Button = null!;
        public Label ButtonCaption = null!;
        public List<float> Values = [];
        public int Clicks;
    }

    // A settings-like row laid out left to right: caption on the left, start-aligned; a slider
    // on the right; a button below with its caption.
    private static Row Build(TestApp t)
    {
        Row row = new();
        t.Load("A", _ =>
        {
            row.Canvas = new Canvas();
            row.Caption = new Label("caption") { Text = "Music", Font = TestApp.Latin, Size = new Vector2(300, 80), LocalPosition = new Vector3(-300, 0, 0), Alignment = TextAlignment.MiddleLeft };
            row.Caption.SetParent(row.Canvas);
            row.Slider = new Slider { Size = new Vector2(400, 40), LocalPosition = new Vector3(200, 0, 0) };
            row.Slider.SetParent(row.Canvas);
            row.Slider.OnValueChanged.AddListener(row.Values.Add);
            row.Button = new Button("button") { Size = new Vector2(300, 120), LocalPosition = new Vector3(-300, -300, 0) };
            row.Button.SetParent(row.Canvas);
            row.Button.OnClick.AddListener(() => row.Clicks++);
            row.ButtonCaption = new Label("label") { Text = "Go", Font = TestApp.Latin, Size = new Vector2(300, 120) };
            row.ButtonCaption.SetParent(row.Button);
        });
        return row;
    }

    private static DrawnItem GlyphsOf(TestApp t, Label label)
    {
        t.Step();
        // The caption is drawn first and the button's label last.
        List<DrawnItem> glyphs = [.. t.Backend.LastFrame.Where(i => i.Kind == DrawnKind.Glyphs)];
        return label.Name == "caption" ? glyphs[0] : glyphs[^1];
    }

    [Fact]
    public void Right_to_left_mirrors_places_slider_fill_and_presses_but_keeps_text_readable_and_end_aligned()
    {
        using TestApp t = new();
        Row row = Build(t);
        DrawnItem leftToRight = GlyphsOf(t, row.Caption);

        Layout.Direction = LayoutDirection.RightToLeft;
        DrawnItem rightToLeft = GlyphsOf(t, row.Caption);

        // Left to right the caption starts at the box's left edge (x 90); mirrored, its box
        // spans x 690 to 990 and the text ends at its right edge.
        Assert.Equal(90, leftToRight.Min.X, 1f);
        Assert.Equal(990, rightToLeft.Max.X, 1f);
        Assert.Equal(leftToRight.Max.X - leftToRight.Min.X, rightToLeft.Max.X - rightToLeft.Min.X, 0.5f);
        // The slider now sits left of the centre and fills from its right end.
        t.Backend.PressPointer(new Vector2(540 - 200 - 150, 960));
        t.Step();
        t.Backend.ReleasePointer();
        t.Step();
        Assert.Equal(0.875f, row.Values[^1], 0.01f);
        // The button moved to the right half, and is pressed there.
        t.Click(new Vector2(540 + 300, 960 + 300));
        Assert.Equal(1, row.Clicks);

        Layout.Direction = LayoutDirection.LeftToRight;
        Assert.Equal(90, GlyphsOf(t, row.Caption).Min.X, 1f);
    }

    [Fact]
    public void A_switched_off_button_draws_its_caption_switched_off_too()
    {
        using TestApp t = new();
        Row row = Build(t);
        Assert.Equal(1f, GlyphsOf(t, row.ButtonCaption).Color.A);

        row.Button.Interactable = false;

        Assert.Equal(row.Button.DisabledColor.A, GlyphsOf(t, row.ButtonCaption).Color.A);
    }
}
