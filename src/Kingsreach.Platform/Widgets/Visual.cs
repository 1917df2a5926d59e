using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// A node that draws something. Visuals are drawn in tree order (parents before children, scenes
/// in load order); hit testing walks the same order backwards, so the topmost raycast target wins.
/// </summary>
public abstract class Visual : Node
{
    protected Visual(string name)
        : base(name)
    {
    }

    /// <summary>Whether presses stop at this visual (a blocker is a raycast target that does nothing).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The local-space rectangle that presses hit.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>Brings caches (such as a label's layout) up to date before drawing.</summary>
    internal virtual void PrepareDraw()
    {
    }

    /// <summary>Issues draw calls; must not change the node.</summary>
    internal abstract void Draw(IRenderer renderer, in Matrix3x2 toScreen);

    /// <summary>Whether a world-space point falls inside <see cref="LocalBounds"/>.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix2D, out Matrix3x2 toLocal))
        {
            return false;
        }
        return LocalBounds.Contains(Vector2.Transform(new Vector2(world.X, world.Y), toLocal));
    }

    /// <summary>A world-space point in this visual's local space.</summary>
    public Vector2 WorldToLocal(Vector3 world) =>
        Matrix3x2.Invert(WorldMatrix2D, out Matrix3x2 toLocal) ? Vector2.Transform(new Vector2(world.X, world.Y), toLocal) : Vector2.Zero;

    /// <summary>Draws a local rectangle, textured with part of a sprite (or solid when null).</summary>
    internal static void DrawRect(IRenderer renderer, in Matrix3x2 toScreen, Rect local, Sprite? sprite, Rect uvFraction, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        (Vector2 uv0, Vector2 uv1) = SpriteUv(sprite, uvFraction);
        Quad quad = new(
            new Vertex(Vector2.Transform(new Vector2(local.X, local.YMax), toScreen), new Vector2(uv0.X, uv0.Y)),
            new Vertex(Vector2.Transform(new Vector2(local.X, local.Y), toScreen), new Vector2(uv0.X, uv1.Y)),
            new Vertex(Vector2.Transform(new Vector2(local.XMax, local.Y), toScreen), new Vector2(uv1.X, uv1.Y)),
            new Vertex(Vector2.Transform(new Vector2(local.XMax, local.YMax), toScreen), new Vector2(uv1.X, uv0.Y)));
        renderer.DrawQuad(sprite?.Texture, quad, color);
    }

    /// <summary>
    /// Texture coordinates of a part of a sprite given as a fraction of it (y up, as in local
    /// space), mapped into the texture's top-left based coordinates.
    /// </summary>
    internal static (Vector2 TopLeft, Vector2 BottomRight) SpriteUv(Sprite? sprite, Rect fraction)
    {
        if (sprite == null)
        {
            return (new Vector2(fraction.X, 1 - fraction.YMax), new Vector2(fraction.XMax, 1 - fraction.Y));
        }
        Rect region = sprite.Region;
        float w = sprite.Texture.Width;
        float h = sprite.Texture.Height;
        float left = (region.X + (fraction.X * region.Width)) / w;
        float right = (region.X + (fraction.XMax * region.Width)) / w;
        float top = (region.Y + ((1 - fraction.YMax) * region.Height)) / h;
        float bottom = (region.Y + ((1 - fraction.Y) * region.Height)) / h;
        return (new Vector2(left, top), new Vector2(right, bottom));
    }

    internal static readonly Rect Whole = new(0, 0, 1, 1);
}
