/*
 * Keeps one on/off flag and draws a check mark over the base drawing while it is on. A click
 * passes through the `IsOn` setter, which stores the value and then tells the listeners, so a
 * handler reading `IsOn` sees the new state. Presses and clicks take effect only while
 * `Interactable` holds.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Widgets;

/// <summary>An on/off box: the image is the box, a check mark inside shows "on"; a click flips it.</summary>
public class Toggle : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _isOn;

    public Toggle(string name = "Toggle")
        : base(name)
    {
    }

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Assigning the current value raises no event, so two toggles whose listeners mirror
            // each other settle instead of calling back forever.
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public Sprite? CheckSprite { get; set; }
    public Color CheckColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>The check mark's share of the box on each axis.</summary>
    public float CheckScale { get; set; } = 0.6f;

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        base.Draw(renderer, toScreen);
        if (!_isOn)
        {
            return;
        }
        Rect box = LocalRect;
        // Scaled per axis and then centred: at 0.6 a 100 by 50 box gets a 60 by 30 mark, with
        // margins of 20 and 10.
        Vector2 size = new(box.Width * CheckScale, box.Height * CheckScale);
        Vector2 centre = box.Center;
        DrawRect(renderer, toScreen, new Rect(centre.X - (size.X / 2), centre.Y - (size.Y / 2), size.X, size.Y), CheckSprite, Whole, CheckColor);
    }

    /// <summary>
    /// Gives this instance its own list with the same listeners, so later additions or removals
    /// don't reach the other toggle.
    /// </summary>
    protected override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
