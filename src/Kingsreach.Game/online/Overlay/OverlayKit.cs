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
            // Captions such as "Achievements" fit the narrow tabs at a smaller size than a button's.
            if (tabs[i].FindChild("Caption")?.GetBehaviour<LocalizedText>() is LocalizedText caption)
            {
                caption.Size_E = TabFontSize;
                caption.Size = (int)(TabFontSize * ArabicText.SizeFactor);
                ((Label)caption.Node).FontSize = TabFontSize;
            }
        }
        return tabs;
    }

    public static void Select(Button[] tabs, int selected)
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].Color = i == selected ? Palette.Primary : Palette.Secondary;
        }
    }
}
