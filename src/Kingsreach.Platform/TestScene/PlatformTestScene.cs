/*
 * Registers and builds a small demo scene from the platform's own widgets. Register stores a
 * builder that holds on to the fonts, and Build runs each time the scene is loaded, making new
 * nodes. Everything hangs below one scaled layout node, so positions and sizes are written for the
 * default screen. The button and slider report through listeners that rewrite the text of a label
 * beside them.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.TestScene;

/// <summary>
/// A scene that shows the platform working: an English and an Arabic label, a button that
/// counts its clicks, a slider that reports its value and a toggle. Laid out for the default
/// portrait screen and scaled to fit other sizes.
/// </summary>
public static class PlatformTestScene
{
    public const string Name = "PlatformTest";
    public const string EnglishLabelName = "EnglishLabel";
    public const string ArabicLabelName = "ArabicLabel";
    public const string ButtonName = "Button";
    public const string SliderName = "Slider";

    public const string EnglishText = "Kingsreach \u2654 \u265A platform test";

    /// <summary>"Welcome to the game 2025", in Arabic.</summary>
    public const string ArabicText = "\u0645\u0631\u062D\u0628\u0627 \u0628\u0643\u0645 \u0641\u064A \u0627\u0644\u0644\u0639\u0628\u0629 2025";

    public static void Register(App app, Font? latin, Font? arabic)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (arabic != null)
        {
            // This changes the caller's font object; a null latin clears its fallback.
            arabic.Fallback = latin;
        }
        // The scene argument is not needed: a new parentless node joins the scene being built, so
        // the Canvas lands in it. Without an Arabic font, the Latin one serves both labels.
        app.RegisterScene(Name, scene => Build(latin, arabic ?? latin));
    }

    private static void Build(Font? latin, Font? arabic)
    {
        Canvas canvas = new();
        Node layout = new("Layout");
        layout.SetParent(canvas);
        // The smaller ratio wins, so the layout fits both ways: half the default width at full
        // height gives 0.5. It is worked out once per build, so a new size shows only after a
        // reload.
        layout.LocalScale = new Vector3(MathF.Min(Screen.Width / (float)Screen.DefaultWidth, Screen.Height / (float)Screen.DefaultHeight));

        Label english = AddLabel(layout, EnglishLabelName, EnglishText, latin, 64, new Vector2(0, 600));
        english.Color = new Color(1f, 0.85f, 0.4f);
        // Shaped here because AddLabel passes text on as it is.
        AddLabel(layout, ArabicLabelName, ArabicShaper.Shape(ArabicText), arabic, 72, new Vector2(0, 420));

        Label status = AddLabel(layout, "Status", "Clicks: 0", latin, 44, new Vector2(0, -20));
        Button button = new(ButtonName) { Size = new Vector2(520, 150), Color = new Color(0.2f, 0.45f, 0.85f) };
        button.SetParent(layout);
        button.LocalPosition = new Vector3(0, 180, 0);
        // Replaces the 980 by 89.6 that AddLabel gives at font size 56 with the button's 520 by
        // 150.
        AddLabel(button, "Caption", "<color=#FFFFFF>Press</color> <color=#FFD54F>me</color>", latin, 56, Vector2.Zero).Size = button.Size;
        // Captured by the listener, so each build counts from 0 again, in step with the label's
        // first text.
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            status.Text = string.Create(CultureInfo.InvariantCulture, $"Clicks: {clicks}");
            button.TweenJump(30, 1, 0.4f);
        });

        // Written by hand to match the slider's starting 0.5: the listener is added after Value is
        // set, so it does not hear of that value.
        Label sliderValue = AddLabel(layout, "SliderValue", "Volume: 0.50", latin, 44, new Vector2(0, -360));
        Slider slider = new(SliderName) { Size = new Vector2(760, 36), Value = 0.5f, HandleSize = new Vector2(64, 64) };
        slider.SetParent(layout);
        slider.LocalPosition = new Vector3(0, -240, 0);
        // The invariant culture keeps the decimal point the same in every locale.
        slider.OnValueChanged.AddListener(v => sliderValue.Text = string.Create(CultureInfo.InvariantCulture, $"Volume: {v:0.00}"));

        Toggle toggle = new("Toggle") { Size = new Vector2(90, 90), IsOn = true };
        toggle.SetParent(layout);
        toggle.LocalPosition = new Vector3(0, -520, 0);
    }

    private static Label AddLabel(Node parent, string name, string text, Font? font, float size, Vector2 position)
    {
        // The height follows the font size: 64 gives 102.4.
        Label label = new(name) { Text = text, Font = font, FontSize = size, Size = new Vector2(980, size * 1.6f) };
        label.SetParent(parent);
        label.LocalPosition = new Vector3(position, 0);
        return label;
    }
}
