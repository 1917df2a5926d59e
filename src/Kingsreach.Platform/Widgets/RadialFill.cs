using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// A clockwise pie cut of a rectangle, starting at the top centre. Between two corners the edge
/// is straight, so one triangle from the centre per stretch covers it exactly. Also the whole
/// ellipse inscribed in a rectangle, as a fan fine enough to look round at any size on screen.
/// </summary>
internal static class RadialFill
{
    private const int EllipseSegments = 64;

    public static void DrawEllipse(IRenderer renderer, in Matrix3x2 toScreen, Rect rect, Sprite? sprite, Color color)
    {
        Vertex centre = VertexAt(rect, sprite, rect.Center, toScreen);
        Vector2 radius = new(rect.Width / 2, rect.Height / 2);
        Vertex previous = VertexAt(rect, sprite, rect.Center + new Vector2(0, radius.Y), toScreen);
        for (int i = 1; i <= EllipseSegments; i++)
        {
            float angle = i * 2 * MathF.PI / EllipseSegments;
            Vertex next = VertexAt(rect, sprite, rect.Center + new Vector2(MathF.Sin(angle) * radius.X, MathF.Cos(angle) * radius.Y), toScreen);
            renderer.DrawTriangle(sprite?.Texture, new Triangle(centre, previous, next), color);
            previous = next;
        }
    }

    public static void Draw(IRenderer renderer, in Matrix3x2 toScreen, Rect rect, Sprite? sprite, float amount, Color color)
    {
        float halfW = rect.Width / 2;
        float halfH = rect.Height / 2;
        float corner = MathF.Atan2(halfW, halfH);
        Span<float> breaks = [0, corner, MathF.PI - corner, MathF.PI + corner, (2 * MathF.PI) - corner, 2 * MathF.PI];
        float end = amount * 2 * MathF.PI;
        Vertex centre = VertexAt(rect, sprite, rect.Center, toScreen);
        for (int i = 0; i < breaks.Length - 1 && breaks[i] < end; i++)
        {
            float from = breaks[i];
            float to = MathF.Min(breaks[i + 1], end);
            Vertex a = VertexAt(rect, sprite, EdgePoint(rect, from), toScreen);
            Vertex b = VertexAt(rect, sprite, EdgePoint(rect, to), toScreen);
            renderer.DrawTriangle(sprite?.Texture, new Triangle(centre, a, b), color);
        }
    }

    // The point where a ray from the centre, at this angle clockwise from straight up, leaves the rectangle.
    private static Vector2 EdgePoint(Rect rect, float angle)
    {
        Vector2 direction = new(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : rect.Width / 2 / MathF.Abs(direction.X);
        float ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : rect.Height / 2 / MathF.Abs(direction.Y);
        return rect.Center + (direction * MathF.Min(tx, ty));
    }

    private static Vertex VertexAt(Rect rect, Sprite? sprite, Vector2 local, in Matrix3x2 toScreen)
    {
        Rect fraction = new((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height, 0, 0);
        (Vector2 uv, _) = Visual.SpriteUv(sprite, fraction);
        return new Vertex(Vector2.Transform(local, toScreen), uv);
    }
}
