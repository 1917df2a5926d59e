using System.Text;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// Where a text field's text and caret go. The stored text stays logical; what is drawn is its
/// display form (Arabic shaped and put in display order). Positions here are offsets from the
/// left end of the whole display text, as seen on screen. Text with right-to-left letters is a
/// right-to-left paragraph, so its caret after logical position k sits at the left edge of the
/// shaped first k characters, measured from the right end. A text wider than the field shows a
/// window of it that follows the caret.
/// </summary>
internal sealed class TextFieldLayout
{
    private readonly List<(int Codepoint, float Left, float Right)> _display = [];
    private string _logical = "";
    private Font? _font;
    private float _size;

    public bool IsRightToLeft { get; private set; }

    public string DisplayText { get; private set; } = "";

    public float Width { get; private set; }

    /// <summary>The left end of the shown window.</summary>
    public float Scroll { get; private set; }

    /// <summary>The part of the display text that fits in the window, and where it starts.</summary>
    public string Visible { get; private set; } = "";

    public float VisibleLeft { get; private set; }

    public float VisibleWidth { get; private set; }

    /// <summary>The visible part's width without trailing spaces, as a label aligns it.</summary>
    public float VisibleTrimmedWidth { get; private set; }

    public static bool HasRightToLeft(string text)
    {
        foreach (char c in text)
        {
            if (c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF'))
            {
                return true;
            }
        }
        return false;
    }

    public static string Display(string logical) => HasRightToLeft(logical) ? ArabicShaper.Shape(logical) : logical;

    /// <summary>Lays the text out again when it or the font changed.</summary>
    public void Update(string logical, Font font, float size)
    {
        if (logical == _logical && font == _font && size == _size)
        {
            return;
        }
        _logical = logical;
        _font = font;
        _size = size;
        IsRightToLeft = HasRightToLeft(logical);
        DisplayText = Display(logical);
        _display.Clear();
        float x = 0;
        foreach (Rune rune in DisplayText.EnumerateRunes())
        {
            float advance = font.Resolve(rune.Value)?.Advance(rune.Value, size) ?? 0;
            _display.Add((rune.Value, x, x + advance));
            x += advance;
        }
        Width = x;
    }

    /// <summary>The caret's offset for a logical position.</summary>
    public float CaretX(int position)
    {
        if (_font == null)
        {
            return 0;
        }
        position = Math.Clamp(position, 0, _logical.Length);
        if (!IsRightToLeft)
        {
            return _font.MeasureWidth(_logical[..position], _size);
        }
        return Math.Clamp(Width - _font.MeasureWidth(Display(_logical[..position]), _size), 0, Width);
    }

    /// <summary>The logical position whose caret is nearest an offset.</summary>
    public int PositionAt(float x)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k <= _logical.Length; k++)
        {
            if (k > 0 && k < _logical.Length && char.IsLowSurrogate(_logical[k]))
            {
                continue;
            }
            float distance = MathF.Abs(CaretX(k) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = k;
            }
        }
        return best;
    }

    /// <summary>Moves the window just enough to show the caret, and picks the characters inside it.</summary>
    public void Reveal(float caretX, float windowWidth)
    {
        if (Width <= windowWidth)
        {
            Scroll = 0;
        }
        else
        {
            if (caretX < Scroll)
            {
                Scroll = caretX;
            }
            else if (caretX > Scroll + windowWidth)
            {
                Scroll = caretX - windowWidth;
            }
            Scroll = Math.Clamp(Scroll, 0, Width - windowWidth);
        }
        StringBuilder visible = new();
        float left = float.NaN;
        float right = Scroll;
        float trimmedRight = Scroll;
        const float Slack = 0.01f;
        foreach ((int codepoint, float charLeft, float charRight) in _display)
        {
            if (charLeft < Scroll - Slack || charRight > Scroll + windowWidth + Slack)
            {
                continue;
            }
            if (float.IsNaN(left))
            {
                left = charLeft;
            }
            visible.Append(char.ConvertFromUtf32(codepoint));
            right = charRight;
            if (codepoint != ' ')
            {
                trimmedRight = charRight;
            }
        }
        Visible = visible.ToString();
        VisibleLeft = float.IsNaN(left) ? Scroll : left;
        VisibleWidth = right - VisibleLeft;
        VisibleTrimmedWidth = Math.Max(0, trimmedRight - VisibleLeft);
    }
}
