/*
 * Turns pointer presses and drags into a number between two limits, and draws that number as a
 * fill and a handle over the track image. Pointer handlers pass through Follow, which assigns
 * Value, and Value stores through SetValueWithoutNotify before telling listeners of a real change.
 * Drawing reads the stored value back as a fraction of the range, so nothing has to be refreshed
 * after a change.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// A horizontal slider: the image is the track, a fill runs from the left edge to the value and
/// a handle sits on the value. Pressing or dragging on it sets the value from the pointer.
/// </summary>
public class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public Slider(string name = "Slider")
        : base(name)
    {
        Color = new Color(0.3f, 0.3f, 0.3f);
    }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Fits the stored value to the new limit without calling listeners. Set the limits
            // before Value: with the default maximum of 1, assigning 50 stores 1.
            SetValueWithoutNotify(_value);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    /// <summary>The value, kept between the limits (and whole when asked); a change calls the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float old = _value;
            SetValueWithoutNotify(value);
            if (_value != old)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>
    /// With limits 2 and 10, a value of 4 gives 0.25; an empty or reversed range gives 0 instead of
    /// dividing by zero.
    /// </summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    public Sprite? FillSprite { get; set; }
    public Color FillColor { get; set; } = new(0.2f, 0.6f, 1f);
    public Sprite? HandleSprite { get; set; }
    public Color HandleColor { get; set; } = Color.White;
    public Vector2 HandleSize { get; set; } = new(40, 40);

    public void SetValueWithoutNotify(float value)
    {
        // Math.Clamp throws when the minimum exceeds the maximum, so such a range yields the
        // minimum.
        float clamped = _max > _min ? Math.Clamp(value, _min, _max) : _min;
        _value = WholeNumbers ? MathF.Round(clamped) : clamped;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        IsPressed = Interactable;
        Follow(e);
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent e) => Follow(e);

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        base.Draw(renderer, toScreen);
        Rect track = LocalRect;
        float t = NormalizedValue;
        Color tint = StateColor;
        // The sprite's source area is cut to the same fraction as the width, so the fill is
        // uncovered, not squeezed.
        DrawRect(renderer, toScreen, track with { Width = track.Width * t }, FillSprite, new Rect(0, 0, t, 1), FillColor * tint);
        Vector2 centre = new(track.X + (track.Width * t), track.Center.Y);
        Rect handle = new(centre.X - (HandleSize.X / 2), centre.Y - (HandleSize.Y / 2), HandleSize.X, HandleSize.Y);
        DrawRect(renderer, toScreen, handle, HandleSprite, Whole, HandleColor * tint);
    }

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    private void Follow(PointerEvent e)
    {
        if (!Interactable)
        {
            return;
        }
        Rect track = LocalRect;
        float x = WorldToLocal(e.WorldPosition).X;
        float t = track.Width > 0 ? Math.Clamp((x - track.X) / track.Width, 0f, 1f) : 0f;
        // On a track 200 wide starting at -100, a pointer at x 50 gives t 0.75, so limits 0 and 10
        // give 7.5.
        Value = _min + (t * (_max - _min));
    }
}
