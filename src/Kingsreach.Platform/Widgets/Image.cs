using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

public enum FillMethod
{
    /// <summary>Fills from the left edge to the right.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge up.</summary>
    Vertical,

    /// <summary>Fills clockwise from the top, like a clock hand.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain colour) stretched over the widget's rectangle, tinted, optionally partly filled.</summary>
public class Image : Widget, IColored
{
    private float _fillAmount = 1f;

    public Image(string name = "Image")
        : base(name)
    {
        RaycastTarget = true;
    }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Drawn as the ellipse inscribed in the rectangle (a picture in a round frame), always whole.</summary>
    public bool Round { get; set; }

    /// <summary>How much of the image is shown, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour actually drawn; selectables mix in their state colour.</summary>
    protected virtual Color DrawColor => Color;

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        Color color = DrawColor;
        if (_fillAmount <= 0f || color.A <= 0f)
        {
            return;
        }
        Rect rect = LocalRect;
        if (Round)
        {
            RadialFill.DrawEllipse(renderer, toScreen, rect, Sprite, color);
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                DrawRect(renderer, toScreen, rect with { Width = rect.Width * _fillAmount }, Sprite, new Rect(0, 0, _fillAmount, 1), color);
                break;
            case FillMethod.Vertical:
                DrawRect(renderer, toScreen, rect with { Height = rect.Height * _fillAmount }, Sprite, new Rect(0, 0, 1, _fillAmount), color);
                break;
            default:
                RadialFill.Draw(renderer, toScreen, rect, Sprite, _fillAmount, color);
                break;
        }
    }
}
