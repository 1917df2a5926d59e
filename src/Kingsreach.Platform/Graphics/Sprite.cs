using System.Numerics;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit density: a sprite renderer shows it
/// Width / PixelsPerUnit world units wide, an image stretches it over its rectangle.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>The texel rectangle, measured from the texture's top-left corner.</summary>
    public Rect Region { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Vector2 SizeInUnits => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
