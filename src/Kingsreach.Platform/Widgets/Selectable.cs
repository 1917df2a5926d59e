using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>
/// An image that reacts to the pointer: a colour per state (normal, hovered, pressed, disabled)
/// mixed into its tint. Focused from the keyboard it also wears a ring of its own shape, since a
/// hovered tint alone is too faint to find. A selectable that is not interactable still stops presses.
/// </summary>
public abstract class Selectable : Image
{
    protected Selectable(string name)
        : base(name)
    {
    }

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered || HasKeyFocus ? SelectionState.Hovered
        : SelectionState.Normal;

    internal bool IsPressed { get; set; }
    internal bool IsHovered { get; set; }

    /// <summary>Focused from the keyboard (Tab): it looks hovered, and Enter presses it.</summary>
    public bool HasKeyFocus { get; internal set; }

    /// <summary>The colour of the ring around a selectable focused from the keyboard.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 1f, 1f, 0.9f);

    protected override Color DrawColor => Color * StateColor;

    internal override void Draw(IRenderer renderer, in System.Numerics.Matrix3x2 toScreen)
    {
        if (HasKeyFocus && Interactable)
        {
            Rect rect = LocalRect;
            float grow = MathF.Max(8f, 0.08f * MathF.Min(rect.Width, rect.Height));
            DrawRect(renderer, toScreen, new Rect(rect.X - grow, rect.Y - grow, rect.Width + (2 * grow), rect.Height + (2 * grow)), Sprite, new Rect(0, 0, 1, 1), FocusRingColor);
        }
        base.Draw(renderer, toScreen);
    }

    /// <summary>The colour of the current state, to tint the parts a selectable draws.</summary>
    protected Color StateColor => State switch
    {
        SelectionState.Hovered => HoverColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    protected override void OnActiveInHierarchyChanged()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
