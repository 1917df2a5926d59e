using System.Text;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// The editable text of a text field in logical (typing) order, with a caret and a selection
/// between the caret and an anchor. Positions are UTF-16 indexes that never split a surrogate
/// pair. Input is kept to one line: line breaks and tabs become spaces, other control
/// characters are dropped, and nothing beyond <see cref="MaxLength"/> is taken.
/// </summary>
internal sealed class TextEditBuffer
{
    private string _text = "";
    private int _maxLength;

    public string Text => _text;

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            SetText(_text);
        }
    }

    /// <summary>Replaces the whole text (cleaned and cut to the limit) and puts the caret at its end.</summary>
    public void SetText(string text)
    {
        _text = Fit(Clean(text ?? ""), _maxLength == 0 ? -1 : _maxLength);
        Caret = Anchor = _text.Length;
    }

    /// <summary>Puts typed or pasted text in place of the selection, as much of it as the limit allows.</summary>
    public bool Insert(string input)
    {
        string clean = Clean(input);
        int room = _maxLength == 0 ? -1 : Math.Max(0, _maxLength - (_text.Length - (SelectionEnd - SelectionStart)));
        clean = Fit(clean, room);
        if (clean.Length == 0)
        {
            return false;
        }
        int start = SelectionStart;
        _text = string.Concat(_text.AsSpan(0, start), clean, _text.AsSpan(SelectionEnd));
        Caret = Anchor = start + clean.Length;
        return true;
    }

    /// <summary>Backspace: the selection, or the character before the caret.</summary>
    public bool DeleteBackward() => HasSelection ? DeleteSelection() : Remove(Step(Caret, -1), Caret);

    /// <summary>Delete: the selection, or the character after the caret.</summary>
    public bool DeleteForward() => HasSelection ? DeleteSelection() : Remove(Caret, Step(Caret, +1));

    public bool DeleteSelection() => Remove(SelectionStart, SelectionEnd);

    /// <summary>
    /// Moves the caret one character in logical order (+1 forward, -1 back). Without
    /// <paramref name="extend"/> a selection collapses to its side in that direction instead.
    /// </summary>
    public void Move(int direction, bool extend)
    {
        if (!extend && HasSelection)
        {
            Caret = Anchor = direction < 0 ? SelectionStart : SelectionEnd;
            return;
        }
        MoveTo(Step(Caret, direction), extend);
    }

    public void MoveTo(int position, bool extend)
    {
        Caret = Math.Clamp(position, 0, _text.Length);
        if (Caret < _text.Length && Caret > 0 && char.IsLowSurrogate(_text[Caret]) && char.IsHighSurrogate(_text[Caret - 1]))
        {
            Caret--;
        }
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = _text.Length;
    }

    private bool Remove(int start, int end)
    {
        if (end <= start)
        {
            return false;
        }
        _text = string.Concat(_text.AsSpan(0, start), _text.AsSpan(end));
        Caret = Anchor = start;
        return true;
    }

    // The next caret position in a direction, stepping over surrogate pairs whole.
    private int Step(int position, int direction)
    {
        if (direction < 0)
        {
            if (position <= 0)
            {
                return 0;
            }
            return position >= 2 && char.IsSurrogatePair(_text[position - 2], _text[position - 1]) ? position - 2 : position - 1;
        }
        if (position >= _text.Length)
        {
            return _text.Length;
        }
        return position + 1 < _text.Length && char.IsSurrogatePair(_text[position], _text[position + 1]) ? position + 2 : position + 1;
    }

    private static string Clean(string input)
    {
        StringBuilder clean = new(input.Length);
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            if (c == '\r' && i + 1 < input.Length && input[i + 1] == '\n')
            {
                continue;
            }
            if (c is '\n' or '\r' or '\t')
            {
                clean.Append(' ');
            }
            else if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }
        return clean.ToString();
    }

    // The longest start of the text within the limit (negative: none) that does not end inside a surrogate pair.
    private static string Fit(string text, int limit)
    {
        if (limit < 0 || text.Length <= limit)
        {
            return text;
        }
        int end = limit;
        if (end > 0 && char.IsHighSurrogate(text[end - 1]))
        {
            end--;
        }
        return text[..end];
    }
}
