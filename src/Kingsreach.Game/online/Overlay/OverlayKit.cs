using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>Small pieces the overlay's pages share: texts that come from players, and page tabs.</summary>
internal static class OverlayKit
{
    private const int TabFontSize = 30;

    /// <summary>Shows text that comes from players (names, chat): shaped, in the font its letters need, a default guest name in the current language.</summary>
    public static void Show(Label label, string text) => PlayerText.ShowName(label, text);

    public static Label Player(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        Label label = UiKit.PlainText(parent, name, "", size, position, fontSize, Palette.Text, alignment);
        label.WordWrap = false;
        Show(label, text);
        return label;
    }

    /// <summary>A row of tab buttons; the selected one is drawn in the primary colour.</summary>
    public static Button[] Tabs(Node parent, string prefix, string[] keys, float y, float width, Action<int> select)
    {
        Button[] tabs = new Button[keys.Length];
        float step = width / keys.Length;
        for (int i = 0; i < keys.Length; i++)
        {
            int index = i;
            tabs[i] = UiKit.Button(parent, prefix + i, keys[i], new Vector2(step - 16, 96), new Vector2((-width / 2) + (step * (i + 0.5f)), y),
                Palette.Secondary, Palette.Text, () => select(index));
        }
        // One size for every caption, small enough for the longest ("Achievements") to fit its tab, in each language.
        float room = Caption(tabs[0])?.Size.X ?? step;
        int english = keys.Min(key => FittedSize(ShellAssets.EnglishFont, TextIn(LocalizationManager.EnglishIndex, key), TabFontSize, room));
        int arabic = keys.Min(key => FittedSize(ShellAssets.ArabicFont, ArabicShaper.Shape(TextIn(LocalizationManager.ArabicIndex, key)), TabFontSize * ArabicText.SizeFactor, room));
        foreach (Button tab in tabs)
        {
            if (Caption(tab) is Label label && label.GetBehaviour<LocalizedText>() is LocalizedText caption)
            {
                (caption.Size_E, caption.Size, label.FontSize) = (english, arabic, english);
            }
        }
        return tabs;
    }

    /// <summary>Marks the selected tab; its caption is dark on the primary colour, which white is hard to read on.</summary>
    public static void Select(Button[] tabs, int selected)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].Color = i == selected ? Palette.Primary : Palette.Secondary;
            if (Caption(tabs[i]) is Label caption)
            {
                caption.Color = i == selected ? Palette.PrimaryText : Palette.Text;
            }
        }
    }

    /// <summary>The game's own text for a key in the current language, for lines made up of several texts; the key itself before the texts are read.</summary>
    public static string Text(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;

    private static Label? Caption(Button tab) => tab.FindChild("Caption") as Label;

    private static string TextIn(int language, string key) =>
        LocalizationManager.instance is { localizedTextManager: var tables } && language < tables.Length && tables[language].localizedText.TryGetValue(key, out string? text)
            ? text
            : key;

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the width.</summary>
    internal static int FittedSize(Font? font, string text, float size, float width)
    {
        float measured = font?.MeasureWidth(text, size) ?? 0;
        return (int)MathF.Floor(measured > width ? size * width / measured : size);
    }
}
