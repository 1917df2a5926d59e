using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Backends.Headless;

/// <summary>One thing a frame would have drawn, with its bounds in virtual pixels.</summary>
public readonly record struct DrawnItem(DrawnKind Kind, Vector2 Min, Vector2 Max, Color Color, int GlyphCount)
{
    /// <summary>The texture of a quad or triangle, null for plain colour and glyphs.</summary>
    public Texture? Texture { get; init; }

    /// <summary>The texture's pixel version at the time of drawing, as a window would have uploaded it.</summary>
    public int TextureVersion { get; init; }
}

public enum DrawnKind
{
    Quad,
    Triangle,
    Glyphs,
}

/// <summary>Records draw calls instead of drawing them.</summary>
internal sealed class HeadlessRenderer : IRenderer
{
    public List<DrawnItem> Items { get; } = [];

    public void DrawQuad(Texture? texture, in Quad quad, Color color)
    {
        (Vector2 min, Vector2 max) = quad.Bounds;
        Items.Add(new DrawnItem(DrawnKind.Quad, min, max, color, 0) { Texture = texture, TextureVersion = texture?.Version ?? 0 });
    }

    public void DrawTriangle(Texture? texture, in Triangle triangle, Color color)
    {
        Vector2 min = Vector2.Min(Vector2.Min(triangle.A.Position, triangle.B.Position), triangle.C.Position);
        Vector2 max = Vector2.Max(Vector2.Max(triangle.A.Position, triangle.B.Position), triangle.C.Position);
        Items.Add(new DrawnItem(DrawnKind.Triangle, min, max, color, 0) { Texture = texture, TextureVersion = texture?.Version ?? 0 });
    }

    public void DrawGlyphs(ReadOnlySpan<PositionedGlyph> glyphs, float fontSize, in Matrix3x2 toScreen, Color tint)
    {
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (PositionedGlyph glyph in glyphs)
        {
            float advance = glyph.Font.Advance(glyph.Codepoint, fontSize);
            Vector2 a = Vector2.Transform(glyph.Position, toScreen);
            Vector2 b = Vector2.Transform(glyph.Position + new Vector2(advance, -fontSize), toScreen);
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }
        Items.Add(new DrawnItem(DrawnKind.Glyphs, min, max, tint, glyphs.Length));
    }
}
