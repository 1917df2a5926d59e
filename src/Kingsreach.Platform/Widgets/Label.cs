using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Markup = Kingsreach.Platform.Text.RichText;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// Text in a rectangle: font, size, colour, alignment, line spacing, optional word wrap and
/// colour tags. The text is drawn as given, left to right; Arabic text is passed through
/// <see cref="ArabicShaper"/> first. The layout is redone only when something it depends on changes.
/// </summary>
public class Label : Widget, IColored
{
    private List<StyledChar> _chars = [];
    private List<PositionedGlyph> _glyphs = [];
    private string _text = "";
    private Font? _font;
    private float _fontSize = 36;
    private float _lineSpacing;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wordWrap;
    private bool _richText = true;
    private bool _dirty = true;
    private Vector2 _textSize;
    private bool _missingFontReported;
    private bool _mirrored;

    public Label(string name = "Label")
        : base(name)
    {
    }

    private static readonly AppSlot<Font?> DefaultFontSlot = new();

    /// <summary>Used by labels that have no font of their own (the running app's).</summary>
    public static Font? DefaultFont { get => DefaultFontSlot.Value; set => DefaultFontSlot.Value = value; }

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    public Font? Font { get => _font; set => Set(ref _font, value); }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    /// <summary>Extra distance between lines, in local units (negative brings them closer).</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }

    /// <summary>Whether colour tags are read as markup (on by default).</summary>
    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    public Color Color { get; set; } = Color.White;

    /// <summary>The size of the laid-out text block, in local units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return _textSize;
        }
    }

    internal IReadOnlyList<PositionedGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return _glyphs;
        }
    }

    internal override void PrepareDraw()
    {
        bool mirrored = WorldMatrix2D.GetDeterminant() < 0f;
        if (mirrored != _mirrored)
        {
            _mirrored = mirrored;
            _dirty = true;
        }
        EnsureLayout();
    }

    // In a mirrored layout the text is turned back about the middle of its rectangle, so that it
    // reads as written, and was laid out with start and end swapped (see Layout).
    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        if (_glyphs.Count > 0 && Color.A > 0f)
        {
            Matrix3x2 matrix = _mirrored ? new Matrix3x2(-1, 0, 0, 1, 2 * LocalRect.Center.X, 0) * toScreen : toScreen;
            renderer.DrawGlyphs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs), _fontSize, matrix, Color * EnclosingStateTint());
        }
    }

    // A caption or icon on a button that does nothing is drawn switched off along with it.
    private Color EnclosingStateTint()
    {
        for (Node? node = Parent; node != null; node = node.Parent)
        {
            if (node is Selectable selectable)
            {
                return selectable.State == SelectionState.Disabled ? selectable.DisabledColor : Color.White;
            }
        }
        return Color.White;
    }

    protected override void OnRectChanged() => _dirty = true;

    protected override void OnCloned()
    {
        _chars = [];
        _glyphs = [];
        _dirty = true;
    }

    private void EnsureLayout()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        Font? font = _font ?? DefaultFont;
        if (font == null)
        {
            _glyphs.Clear();
            _textSize = Vector2.Zero;
            if (!_missingFontReported && _text.Length > 0)
            {
                _missingFontReported = true;
                Log.Error($"label '{Name}' has no font; its text is not drawn");
            }
            return;
        }
        Markup.Parse(_text, _richText, _chars);
        _textSize = TextLayout.Layout(_chars, new TextStyle(font, _fontSize, _lineSpacing, _mirrored ? Mirrored(_alignment) : _alignment, LocalRect, _wordWrap), _glyphs);
    }

    private static TextAlignment Mirrored(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.MiddleLeft => TextAlignment.MiddleRight,
        TextAlignment.MiddleRight => TextAlignment.MiddleLeft,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => alignment,
    };

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _dirty = true;
        }
    }
}
