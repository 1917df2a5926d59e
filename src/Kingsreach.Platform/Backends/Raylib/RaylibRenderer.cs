using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Text;
using Rlgl = Raylib_cs.Rlgl;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Draws through the immediate-mode layer as textured quads and triangles, which it batches by
/// texture. <see cref="Target"/> maps virtual pixels to the pixels of the current target (the
/// letterboxed window, or the screenshot texture), and glyphs come from an atlas at the size
/// they really appear, so text stays crisp at any window size. The texture is set after Begin,
/// since a Begin that changes the draw mode resets the batch's texture to the default one; and
/// before it too, so that Begin never opens a draw whose texture then changes: set after it
/// alone, round pictures (triangles) following other triangles came out as streaks across the
/// screen (a texture change may flush the batch, which takes the draw mode back to quads).
/// </summary>
internal sealed class RaylibRenderer(RaylibTextures textures, RaylibFontAtlases fonts) : IRenderer
{
    public Matrix3x2 Target { get; set; } = Matrix3x2.Identity;

    public void DrawQuad(Texture? texture, in Quad quad, Color color)
    {
        Begin(Raylib_cs.DrawMode.Quads, TextureId(texture));
        Rlgl.Color4ub(color.RByte, color.GByte, color.BByte, color.AByte);
        Emit(quad.TopLeft);
        Emit(quad.BottomLeft);
        Emit(quad.BottomRight);
        Emit(quad.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangle(Texture? texture, in Triangle triangle, Color color)
    {
        Begin(Raylib_cs.DrawMode.Triangles, TextureId(texture));
        Rlgl.Color4ub(color.RByte, color.GByte, color.BByte, color.AByte);
        Emit(triangle.A);
        Emit(triangle.B);
        Emit(triangle.C);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Begin(Raylib_cs.DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    public void DrawGlyphs(ReadOnlySpan<PositionedGlyph> glyphs, float fontSize, in Matrix3x2 toScreen, Color tint)
    {
        Matrix3x2 toTarget = toScreen * Target;
        float pixelsPerUnit = new Vector2(toTarget.M21, toTarget.M22).Length();
        int pixelSize = RaylibFontAtlases.LadderSize(fontSize * pixelsPerUnit);
        float unitsPerAtlasPixel = fontSize / pixelSize;
        Font? lastFont = null;
        RaylibFontAtlases.Atlas? atlas = null;
        foreach (PositionedGlyph glyph in glyphs)
        {
            if (glyph.Font != lastFont)
            {
                lastFont = glyph.Font;
                atlas = fonts.For(glyph.Font, pixelSize);
            }
            if (!atlas!.TryGlyph(glyph.Codepoint, out Raylib_cs.Rectangle rect, out Raylib_cs.GlyphInfo info))
            {
                continue;
            }
            Color color = glyph.Color is Color own ? own with { A = own.A * tint.A } : tint;
            DrawGlyph(atlas, glyph.Position, rect, info, unitsPerAtlasPixel, toTarget, color);
        }
    }

    // The glyph's box in label units, padded like the atlas so bilinear edges stay soft.
    private static void DrawGlyph(RaylibFontAtlases.Atlas atlas, Vector2 pen, Raylib_cs.Rectangle rect, Raylib_cs.GlyphInfo info, float k, in Matrix3x2 toTarget, Color color)
    {
        float pad = atlas.Font.GlyphPadding;
        float left = pen.X + ((info.OffsetX - pad) * k);
        float top = pen.Y - ((info.OffsetY - pad) * k);
        float right = left + ((rect.Width + (2 * pad)) * k);
        float bottom = top - ((rect.Height + (2 * pad)) * k);
        float w = atlas.Font.Texture.Width;
        float h = atlas.Font.Texture.Height;
        float u0 = (rect.X - pad) / w;
        float v0 = (rect.Y - pad) / h;
        float u1 = (rect.X + rect.Width + pad) / w;
        float v1 = (rect.Y + rect.Height + pad) / h;
        Begin(Raylib_cs.DrawMode.Quads, atlas.Font.Texture.Id);
        Rlgl.Color4ub(color.RByte, color.GByte, color.BByte, color.AByte);
        EmitRaw(new Vector2(left, top), u0, v0, toTarget);
        EmitRaw(new Vector2(left, bottom), u0, v1, toTarget);
        EmitRaw(new Vector2(right, bottom), u1, v1, toTarget);
        EmitRaw(new Vector2(right, top), u1, v0, toTarget);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void EmitRaw(Vector2 local, float u, float v, in Matrix3x2 toTarget)
    {
        Vector2 p = Vector2.Transform(local, toTarget);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Emit(in Vertex vertex)
    {
        Vector2 p = Vector2.Transform(vertex.Position, Target);
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private uint TextureId(Texture? texture) => texture == null ? Rlgl.GetTextureIdDefault() : textures.IdFor(texture);
}
