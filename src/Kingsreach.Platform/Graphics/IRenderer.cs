using System.Numerics;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// What a backend draws. Positions are virtual pixels (origin top-left, y down); the backend maps
/// them to its target. Quad corners come top-left, bottom-left, bottom-right, top-right, and
/// texture coordinates run from the texture's top-left corner (0, 0) to (1, 1).
/// </summary>
internal interface IRenderer
{
    void DrawQuad(Texture? texture, in Quad quad, Color color);

    void DrawTriangle(Texture? texture, in Triangle triangle, Color color);

    /// <summary>Draws laid-out glyphs; <paramref name="toScreen"/> maps the label's local space to virtual pixels.</summary>
    void DrawGlyphs(ReadOnlySpan<PositionedGlyph> glyphs, float fontSize, in Matrix3x2 toScreen, Color tint);
}

internal readonly record struct Vertex(Vector2 Position, Vector2 Uv);

internal readonly record struct Quad(Vertex TopLeft, Vertex BottomLeft, Vertex BottomRight, Vertex TopRight)
{
    /// <summary>The bounding box of the corners, for recording and hit checks in tests.</summary>
    public (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(Vector2.Min(TopLeft.Position, BottomLeft.Position), Vector2.Min(BottomRight.Position, TopRight.Position)),
         Vector2.Max(Vector2.Max(TopLeft.Position, BottomLeft.Position), Vector2.Max(BottomRight.Position, TopRight.Position)));
}

internal readonly record struct Triangle(Vertex A, Vertex B, Vertex C);
