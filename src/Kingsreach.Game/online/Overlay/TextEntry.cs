using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// A one-line text field of the overlay on the platform's text field (caret, keyboard selection,
/// paste, Arabic shaped as typed), with a localised placeholder; Enter submits.
/// </summary>
internal sealed class TextEntry
{
    private readonly string _placeholderKey;

    public TextEntry(Node parent, string name, string placeholderKey, Vector2 size, Vector2 position, int maxLength)
    {
        Field = new TextField(name)
        {
            Size = size,
            MaxLength = maxLength,
            // One font for every character: the Latin one also has the Arabic letters, digits and
            // punctuation, where the Arabic font, drawn smaller, would set those at half size.
            Font = ShellAssets.EnglishFont,
            FontSize = 38,
            Color = Palette.PanelLight,
            Sprite = ShellAssets.Sprite("button-short"),
        };
        _placeholderKey = placeholderKey;
        ShowPlaceholder();
        Field.SetParent(parent);
        Field.LocalPosition = new Vector3(position, 0);
        Field.Submitted.AddListener(text => Submitted?.Invoke(text));
    }

    public TextField Field { get; }

    public string Text => Field.Text;

    public bool IsFocused
    {
        get => Field.IsFocused;
        set
        {
            if (value)
            {
                Field.Focus();
            }
            else
            {
                Field.Unfocus();
            }
        }
    }

    public event Action<string>? Submitted;

    public void SetText(string text) => Field.Text = text;

    /// <summary>The placeholder in the current language.</summary>
    public void ShowPlaceholder() => Field.Placeholder = LocalizationManager.instance?.GetLocalizedValue(_placeholderKey) ?? "";
}
