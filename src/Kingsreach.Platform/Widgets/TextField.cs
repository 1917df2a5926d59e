using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// A one-line text entry box: the image is the box, a label child shows the text and another
/// the placeholder while it is empty. A click focuses it (one field at a time has the focus)
/// and puts the caret where it landed; a drag or Shift+click selects, a double click selects a word. With the focus it takes
/// typed characters, Backspace and Delete, Left/Right (Shift to select, Ctrl by words),
/// Home/End, Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V through the system clipboard; Enter raises
/// <see cref="Submitted"/> with the text and Escape raises <see cref="Cancelled"/>.
/// <see cref="Text"/> is always the logical text as typed; Arabic is shown shaped and in
/// display order, so give the field a font whose fallback chain covers both scripts. The text
/// starts at the side the app's layout direction begins with.
/// </summary>
/// <example>
/// <code>
/// TextField name = new("Name") { Size = new Vector2(600, 90), MaxLength = 24, Placeholder = "Your name" };
/// name.Submitted.AddListener(text => Rename(text));
/// name.Cancelled.AddListener(ClosePage);
/// name.SetParent(panel);
/// name.Focus();
/// </code>
/// </example>
public class TextField : Selectable, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    private const float CaretWidth = 3f;
    private const float BlinkSeconds = 0.5f;
    private const float DoubleClickSeconds = 0.4f;
    private const float DoubleClickPixels = 8f;

    private TextEditBuffer _buffer = new();
    private TextFieldLayout _layout = new();
    private Label? _textLabel;
    private Label? _placeholderLabel;
    private string _placeholder = "";
    private float _caretLeft;
    private float _selectionLeft;
    private float _selectionRight;
    private float _lastEditTime;
    private bool _mirrored;
    private int _pressedFrame = -1;
    private float _lastPressTime = float.NegativeInfinity;
    private Vector2 _lastPressPosition;
    private bool _wordSelected;
    private RefreshKey? _laidOut;

    public TextField(string name = "TextField")
        : base(name)
    {
        Color = new Color(0.16f, 0.17f, 0.2f);
        new Label("Placeholder") { RichText = false, Color = new Color(0.6f, 0.6f, 0.65f) }.SetParent(this);
        new Label("Text") { RichText = false }.SetParent(this);
        AddBehaviour(new TextFieldKeys());
        Size = new Vector2(600, 90);
    }

    private static readonly AppSlot<TextField?> FocusedSlot = new();

    /// <summary>The field that takes the keyboard in the running app, or null.</summary>
    public static TextField? Focused
    {
        get => FocusedSlot.Value;
        private set
        {
            FocusedSlot.Value = value;
            if (App.Current is App app)
            {
                app.Input.TextFocused = value != null;
            }
        }
    }

    /// <summary>The logical text. Setting it puts the caret at the end; it is cut to <see cref="MaxLength"/>.</summary>
    public string Text
    {
        get => _buffer.Text;
        set
        {
            _buffer.SetText(value);
            Refresh();
        }
    }

    /// <summary>The most characters the field holds (UTF-16 units, as servers count them); 0 for no limit.</summary>
    public int MaxLength
    {
        get => _buffer.MaxLength;
        set
        {
            _buffer.MaxLength = value;
            Refresh();
        }
    }

    /// <summary>Shown, dimmed, while the text is empty; logical text like <see cref="Text"/>.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    /// <summary>Font of the text and the placeholder (null: the labels' default font).</summary>
    public Font? Font
    {
        get => TextLabel.Font;
        set
        {
            TextLabel.Font = value;
            PlaceholderLabel.Font = value;
            Refresh();
        }
    }

    public float FontSize
    {
        get => TextLabel.FontSize;
        set
        {
            TextLabel.FontSize = value;
            PlaceholderLabel.FontSize = value;
            Refresh();
        }
    }

    /// <summary>Space between the box's sides and the text, in local units.</summary>
    public float Padding { get; set; } = 16f;

    public Color SelectionColor { get; set; } = new(0.25f, 0.45f, 0.85f, 0.6f);

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>The label that shows the text; style it for colour.</summary>
    public Label TextLabel => _textLabel ??= OwnLabel("Text");

    /// <summary>The label that shows the placeholder; style it for colour.</summary>
    public Label PlaceholderLabel => _placeholderLabel ??= OwnLabel("Placeholder");

    /// <summary>Enter pressed with the focus; passes the text.</summary>
    public UiEvent<string> Submitted { get; private set; } = new();

    /// <summary>Escape pressed with the focus.</summary>
    public UiEvent Cancelled { get; private set; } = new();

    /// <summary>The player changed the text (typing, deleting, cutting, pasting).</summary>
    public UiEvent<string> TextChanged { get; private set; } = new();

    public bool IsFocused => Focused == this;

    /// <summary>The caret as a logical position in <see cref="Text"/>.</summary>
    public int CaretPosition => _buffer.Caret;

    public int SelectionStart => _buffer.SelectionStart;

    public int SelectionEnd => _buffer.SelectionEnd;

    public string SelectedText => _buffer.SelectedText;

    /// <summary>What the text label shows: the shaped, display-ordered part of the text in view.</summary>
    public string DisplayedText => TextLabel.Text;

    /// <summary>Takes the keyboard (from any other field); nothing happens while not interactable.</summary>
    public void Focus()
    {
        if (!Interactable || !ActiveInHierarchy)
        {
            return;
        }
        Focused = this;
        _lastEditTime = Time.time;
    }

    /// <summary>Gives the keyboard up, if this field has it.</summary>
    public void Unfocus()
    {
        if (Focused == this)
        {
            Focused = null;
        }
    }

    public void SelectAll()
    {
        _buffer.SelectAll();
        Refresh();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = Interactable;
        if (!Interactable)
        {
            return;
        }
        _pressedFrame = Time.frameCount;
        Focus();
        bool shift = (Keyboard.Modifiers & KeyModifiers.Shift) != 0;
        _wordSelected = false;
        PlaceCaret(e, extend: shift);
        bool doubleClick = !shift && Time.time - _lastPressTime <= DoubleClickSeconds && Vector2.Distance(e.Position, _lastPressPosition) <= DoubleClickPixels;
        _lastPressTime = doubleClick ? float.NegativeInfinity : Time.time;
        _lastPressPosition = e.Position;
        if (doubleClick)
        {
            // The word stays selected until the next press; the release does not drag it smaller.
            _buffer.SelectWordAt(_buffer.Caret);
            _wordSelected = true;
            Refresh();
        }
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent e)
    {
        if (IsFocused && !_wordSelected)
        {
            PlaceCaret(e, extend: true);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    /// <summary>Whether this frame's press landed on the field (a press elsewhere takes the focus).</summary>
    internal bool WasPressedThisFrame => _pressedFrame == Time.frameCount;

    internal void Type(string text) => Edited(_buffer.Insert(text));

    /// <summary>One key press with the focus, with the modifiers held at that moment.</summary>
    internal void Press(Key key, KeyModifiers modifiers)
    {
        bool shift = (modifiers & KeyModifiers.Shift) != 0;
        bool control = (modifiers & KeyModifiers.Control) != 0;
        // Arrows move the way they point: in right-to-left text, left is forward.
        int forward = _layout.IsRightToLeft ? -1 : 1;
        switch (key)
        {
            case Key.Backspace:
                Edited(control ? _buffer.DeleteWord(-1) : _buffer.DeleteBackward());
                return;
            case Key.Delete:
                Edited(control ? _buffer.DeleteWord(+1) : _buffer.DeleteForward());
                return;
            case Key.Left when control:
                _buffer.MoveWord(-forward, shift);
                break;
            case Key.Right when control:
                _buffer.MoveWord(forward, shift);
                break;
            case Key.Left:
                _buffer.Move(-forward, shift);
                break;
            case Key.Right:
                _buffer.Move(forward, shift);
                break;
            case Key.Home:
                _buffer.MoveTo(0, shift);
                break;
            case Key.End:
                _buffer.MoveTo(_buffer.Text.Length, shift);
                break;
            case Key.A when control:
                _buffer.SelectAll();
                break;
            case Key.C when control:
                CopySelection();
                return;
            case Key.X when control:
                if (CopySelection())
                {
                    Edited(_buffer.DeleteSelection());
                }
                return;
            case Key.V when control:
                Type(Desktop.Clipboard.Text);
                return;
            case Key.Enter:
                Submitted.Invoke(_buffer.Text);
                return;
            case Key.Escape:
                Cancelled.Invoke();
                return;
            default:
                return;
        }
        _lastEditTime = Time.time;
        Refresh();
    }

    internal override void PrepareDraw()
    {
        _mirrored = WorldMatrix2D.GetDeterminant() < 0f;
        Refresh();
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        base.Draw(renderer, toScreen);
        if (!IsFocused)
        {
            return;
        }
        Rect inner = Inner;
        if (_buffer.HasSelection)
        {
            DrawRect(renderer, toScreen, new Rect(_selectionLeft, inner.Y, _selectionRight - _selectionLeft, inner.Height), null, Whole, SelectionColor);
        }
        bool blinkOn = (Time.time - _lastEditTime) % (2 * BlinkSeconds) < BlinkSeconds;
        if (blinkOn)
        {
            float height = Math.Min(inner.Height, TextLabel.FontSize * 1.1f);
            DrawRect(renderer, toScreen, new Rect(_caretLeft - (CaretWidth / 2), inner.Center.Y - (height / 2), CaretWidth, height), null, Whole, CaretColor);
        }
    }

    protected override void OnRectChanged() => Refresh();

    protected override void OnActiveInHierarchyChanged()
    {
        base.OnActiveInHierarchyChanged();
        if (!ActiveInHierarchy)
        {
            Unfocus();
        }
    }

    protected override void OnCloned()
    {
        TextEditBuffer buffer = new() { MaxLength = _buffer.MaxLength };
        buffer.SetText(_buffer.Text);
        _buffer = buffer;
        _layout = new TextFieldLayout();
        _laidOut = null;
        _textLabel = null;
        _placeholderLabel = null;
        Submitted = Submitted.Copy();
        Cancelled = Cancelled.Copy();
        TextChanged = TextChanged.Copy();
    }

    private Rect Inner
    {
        get
        {
            Rect rect = LocalRect;
            float padding = Math.Min(Padding, rect.Width / 2);
            return new Rect(rect.X + padding, rect.Y, rect.Width - (2 * padding), rect.Height);
        }
    }

    private bool CopySelection()
    {
        if (!_buffer.HasSelection)
        {
            return false;
        }
        Desktop.Clipboard.Text = _buffer.SelectedText;
        return true;
    }

    private void Edited(bool changed)
    {
        _lastEditTime = Time.time;
        Refresh();
        if (changed)
        {
            TextChanged.Invoke(_buffer.Text);
        }
    }

    private void PlaceCaret(PointerEvent e, bool extend)
    {
        Refresh();
        float visual = ToVisual(WorldToLocal(e.WorldPosition).X);
        _buffer.MoveTo(_layout.PositionAt(visual - Origin() + _layout.VisibleLeft), extend);
        _lastEditTime = Time.time;
        Refresh();
    }

    // Lays the text out and places the labels, the caret and the selection. Offsets are worked
    // out as seen on screen (left to right) and turned into local x, which a mirrored canvas
    // runs the other way.
    private void Refresh()
    {
        Label text = TextLabel;
        Label placeholder = PlaceholderLabel;
        Font? font = text.Font ?? Label.DefaultFont;
        Rect inner = Inner;
        bool startsRight = Layout.IsRightToLeft;
        RefreshKey key = new(_buffer.Text, _buffer.Caret, _buffer.Anchor, _placeholder, font, text.FontSize, inner, _mirrored, startsRight);
        if (key == _laidOut)
        {
            return;
        }
        _laidOut = key;
        TextAlignment alignment = startsRight != _mirrored ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft;
        foreach (Label label in (Span<Label>)[text, placeholder])
        {
            label.Size = new Vector2(inner.Width, inner.Height);
            label.LocalPosition = new Vector3(inner.Center.X, inner.Center.Y, 0);
            label.Alignment = alignment;
        }
        placeholder.Text = TextFieldLayout.Display(_placeholder);
        placeholder.SetActive(_buffer.Text.Length == 0);
        if (font == null)
        {
            text.Text = TextFieldLayout.Display(_buffer.Text);
            return;
        }
        _layout.Update(_buffer.Text, font, text.FontSize);
        _layout.Reveal(_layout.CaretX(_buffer.Caret), inner.Width);
        text.Text = _layout.Visible;
        float origin = Origin();
        _caretLeft = ToLocal(origin + _layout.CaretX(_buffer.Caret) - _layout.VisibleLeft);
        float a = ToLocal(Math.Clamp(origin + _layout.CaretX(_buffer.SelectionStart) - _layout.VisibleLeft, inner.X, inner.XMax));
        float b = ToLocal(Math.Clamp(origin + _layout.CaretX(_buffer.SelectionEnd) - _layout.VisibleLeft, inner.X, inner.XMax));
        _selectionLeft = Math.Min(a, b);
        _selectionRight = Math.Max(a, b);
    }

    // Where the visible text begins, as seen on screen.
    private float Origin()
    {
        Rect inner = Inner;
        return Layout.IsRightToLeft ? inner.XMax - _layout.VisibleTrimmedWidth : inner.X;
    }

    private float ToLocal(float visual) => _mirrored ? (2 * Inner.Center.X) - visual : visual;

    private float ToVisual(float local) => ToLocal(local);

    // Everything the labels, the caret and the selection are placed from; the same key, the same places.
    private readonly record struct RefreshKey(string Text, int Caret, int Anchor, string Placeholder, Font? Font, float FontSize, Rect Inner, bool Mirrored, bool RightToLeft);

    private Label OwnLabel(string name) =>
        FindChild(name) as Label ?? throw new InvalidOperationException($"text field '{Name}' has lost its '{name}' label");
}
