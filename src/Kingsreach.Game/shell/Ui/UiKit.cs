using System.Numerics;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>
/// Building blocks of the shell's screens, laid out in virtual pixels of the 1080 x 1920
/// portrait screen: rounded panels, localised labels and buttons with hover and pressed looks.
/// </summary>
public static class UiKit
{
    private static readonly Color Hover = new(1.12f, 1.12f, 1.12f);
    private static readonly Color Pressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// A canvas with a layout root scaled so that the portrait design fits other screen sizes.
    /// Screens are laid out left to right and mirrored by the canvas when the layout direction
    /// is right to left; a chess board keeps its sides (<paramref name="followsLayoutDirection"/> off).
    /// </summary>
    public static Node Screen(string name, bool followsLayoutDirection = true)
    {
        Canvas canvas = new(name) { FollowsLayoutDirection = followsLayoutDirection };
        Node layout = new("Layout");
        layout.SetParent(canvas);
        layout.LocalScale = new Vector3(LayoutScale);
        return layout;
    }

    /// <summary>Pixels per layout unit of a screen layout: the portrait design fitted into the screen.</summary>
    public static float LayoutScale => MathF.Min(Platform.Screen.Width / (float)Platform.Screen.DefaultWidth, Platform.Screen.Height / (float)Platform.Screen.DefaultHeight);

    /// <summary>A size in layout units that covers the whole screen, however wide, for backgrounds and shades.</summary>
    public static Vector2 CoverSize => Vector2.Max(new Vector2(4000), (new Vector2(Platform.Screen.Width, Platform.Screen.Height) / LayoutScale) + new Vector2(200));

    public static Node Group(Node parent, string name, Vector2 position)
    {
        Node node = new(name);
        node.SetParent(parent);
        node.LocalPosition = new Vector3(position, 0);
        return node;
    }

    /// <summary>A full-screen shade that also stops presses reaching the screens below; its panel holds the keyboard too.</summary>
    public static Image Shade(Node parent, string name = "Shade")
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image shade = new(name) { Size = new Vector2(4000, 4000), Color = Palette.Shade };
        shade.SetParent(parent);
        parent.IsModal = true;
        return shade;
    }

    public static Image Panel(Node parent, string name, Vector2 size, Vector2 position, Color color, string? sprite = "panel")
    {
        Image panel = new(name) { Size = size, Color = color, Sprite = sprite == null ? null : ShellAssets.Sprite(sprite) };
        panel.SetParent(parent);
        panel.LocalPosition = new Vector3(position, 0);
        return panel;
    }

    /// <summary>A label whose text comes from the localisation tables.</summary>
    public static Label Text(Node parent, string name, string key, Vector2 size, Vector2 position, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Label label = PlainText(parent, name, "", size, position, fontSize, color, alignment);
        Localize(label, key, alignment);
        return label;
    }

    /// <summary>A label with text that needs no translation, such as numbers and names.</summary>
    public static Label PlainText(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Label label = new(name)
        {
            Text = text,
            Size = size,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
            Font = ShellAssets.EnglishFont,
            WordWrap = true,
        };
        label.SetParent(parent);
        label.LocalPosition = new Vector3(position, 0);
        return label;
    }

    /// <summary>
    /// Attaches the localisation component. The alignment is the same in both languages: in
    /// Arabic the mirrored layout turns start-aligned text into end-aligned text by itself.
    /// </summary>
    public static LocalizedText Localize(Label label, string key, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(label);
        LocalizedText text = label.AddBehaviour<LocalizedText>();
        text.key = key;
        text.CenterE = alignment == TextAlignment.MiddleCenter;
        text.LeftE = alignment == TextAlignment.MiddleLeft;
        text.RightE = alignment == TextAlignment.MiddleRight;
        text.Center = text.CenterE;
        text.Left = text.LeftE;
        text.Right = text.RightE;
        text.englishFont = ShellAssets.EnglishFont;
        text.arabicFont = ShellAssets.ArabicFont;
        text.Manual_E = text.Manual = true;
        text.Size_E = (int)MathF.Round(label.FontSize);
        text.Size = (int)MathF.Round(label.FontSize * ArabicText.SizeFactor);
        return text;
    }

    /// <summary>A rounded button with a localised caption.</summary>
    public static Button Button(Node parent, string name, string key, Vector2 size, Vector2 position, Color color, Color textColor, Action onClick, string sprite = "button")
    {
        Button button = BareButton(parent, name, size, position, color, onClick, sprite);
        Text(button, "Caption", key, size - new Vector2(40, 10), Vector2.Zero, MathF.Min(52, size.Y * 0.4f), textColor);
        return button;
    }

    /// <summary>The red cross in a panel's corner that every closable screen shares.</summary>
    public static Button CloseButton(Node parent, Vector2 position, Action onClick) =>
        IconButton(parent, "Close", "\u2715", new Vector2(110, 110), position, Palette.Danger, Palette.Text, onClick);

    /// <summary>A button showing a symbol instead of words.</summary>
    public static Button IconButton(Node parent, string name, string glyph, Vector2 size, Vector2 position, Color color, Color glyphColor, Action onClick, string sprite = "button-square")
    {
        Button button = BareButton(parent, name, size, position, color, onClick, sprite);
        PlainText(button, "Icon", glyph, size, Vector2.Zero, size.Y * 0.55f, glyphColor);
        return button;
    }

    public static Button BareButton(Node parent, string name, Vector2 size, Vector2 position, Color color, Action onClick, string sprite = "button")
    {
        ArgumentNullException.ThrowIfNull(onClick);
        Button button = new(name)
        {
            Size = size,
            Color = color,
            Sprite = ShellAssets.Sprite(sprite),
            HoverColor = Hover,
            PressedColor = Pressed,
        };
        button.SetParent(parent);
        button.LocalPosition = new Vector3(position, 0);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A row with a symbol, a localised caption and a volume slider under it.</summary>
    public static Node VolumeRow(Node parent, string name, string sliderName, string key, string glyph, Vector2 position)
    {
        Node row = Group(parent, name, position);
        PlainText(row, "Icon", glyph, new Vector2(100, 100), new Vector2(-380, 40), 64, Palette.Gold);
        Text(row, "Caption", key, new Vector2(600, 80), new Vector2(0, 60), 46, Palette.Text);
        VolumeSlider(row, sliderName, new Vector2(40, -40));
        return row;
    }

    /// <summary>A volume slider; its name decides whether it sets the effects ("Sound") or the music.</summary>
    public static Slider VolumeSlider(Node parent, string name, Vector2 position)
    {
        Slider slider = Slider(parent, name, position);
        slider.AddBehaviour<SoundLevel>();
        return slider;
    }

    /// <summary>A slider in the settings' look, from 0 to 1 until told otherwise.</summary>
    public static Slider Slider(Node parent, string name, Vector2 position)
    {
        Slider slider = new(name)
        {
            Size = new Vector2(560, 28),
            Color = Palette.PanelLight,
            FillColor = Palette.Primary,
            HandleColor = Palette.Text,
            HandleSize = new Vector2(64, 64),
            HandleSprite = ShellAssets.Sprite("circle"),
            Sprite = ShellAssets.Sprite("button-short"),
            FillSprite = ShellAssets.Sprite("button-short"),
            HoverColor = Hover,
            PressedColor = Pressed,
        };
        slider.SetParent(parent);
        slider.LocalPosition = new Vector3(position, 0);
        return slider;
    }
}
