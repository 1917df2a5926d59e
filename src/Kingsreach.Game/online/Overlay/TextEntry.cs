using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// A one-line text field of the overlay: typed characters go at the end, Backspace takes the
/// last one away, Ctrl+V pastes the clipboard's first line, Enter submits. Control characters
/// are never taken in, and the text is cut at <see cref="MaxLength"/>.
/// </summary>
internal sealed class TextEntry
{
    private readonly Label _shown;
    private readonly Label _placeholder;

    public TextEntry(Node parent, string name, string placeholderKey, Vector2 size, Vector2 position, int maxLength)
    {
        MaxLength = maxLength;
        Field = UiKit.BareButton(parent, name, size, position, Palette.PanelLight, () => IsFocused = true, "button-short");
        _placeholder = UiKit.Text(Field, "Placeholder", placeholderKey, size - new Vector2(40, 10), Vector2.Zero, 36, Palette.MutedText, TextAlignment.MiddleLeft);
        _shown = UiKit.PlainText(Field, "Text", "", size - new Vector2(40, 10), Vector2.Zero, 38, Palette.Text, TextAlignment.MiddleLeft);
        _shown.WordWrap = false;
    }

    public Button Field { get; }

    public int MaxLength { get; }

    public bool IsFocused { get; set; }

    public string Text { get; private set; } = "";

    public event Action<string>? Submitted;

    public void SetText(string text)
    {
        Text = Clean(text);
        Refresh();
    }

    /// <summary>Takes this frame's keys and characters while focused.</summary>
    public void Update()
    {
        if (!IsFocused || !Field.ActiveInHierarchy)
        {
            return;
        }
        string typed = Keyboard.TypedText;
        if (Keyboard.WasPressedWith(Key.V, KeyModifiers.Control))
        {
            typed += Clipboard.Text.Split('\n')[0];
        }
        if (typed.Length > 0)
        {
            Text = Clean(Text + typed);
        }
        if (Keyboard.WasPressed(Key.Backspace) && Text.Length > 0)
        {
            Text = Text[..^(char.IsLowSurrogate(Text[^1]) && Text.Length > 1 ? 2 : 1)];
        }
        Refresh();
        if (Keyboard.WasPressed(Key.Enter))
        {
            Submitted?.Invoke(Text);
        }
    }

    private string Clean(string text)
    {
        string kept = new([.. text.Where(static c => !char.IsControl(c))]);
        return kept.Length > MaxLength ? kept[..MaxLength] : kept;
    }

    private void Refresh()
    {
        _placeholder.SetActive(Text.Length == 0);
        OverlayKit.Show(_shown, Text + (IsFocused ? "|" : ""));
    }
}
