using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

/// <summary>A sprite in world space at its own size (pixels / pixels-per-unit) around its pivot.</summary>
public class SpriteRenderer : Visual, IColored
{
    public SpriteRenderer(string name = "Sprite")
        : base(name)
    {
    }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public override Rect LocalBounds => Sprite == null ? default : Rect.AroundPivot(Sprite.SizeInUnits, Sprite.Pivot);

    internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        if (Sprite != null)
        {
            DrawRect(renderer, toScreen, LocalBounds, Sprite, Whole, Color);
        }
    }
}
