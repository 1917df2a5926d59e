using System.Numerics;
using System.Runtime.CompilerServices;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// A renderer that draws nothing and folds every call it gets (texture and its pixel version,
/// corners, texture coordinates, colours, glyphs) into one 64-bit value, so two frames that
/// would put the same pixels on screen give the same value. The app compares it with the frame
/// on screen to skip drawing a frame that would look the same.
/// </summary>
internal sealed class FrameFingerprint : IRenderer
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public ulong Value { get; private set; } = Offset;

    public void Reset() => Value = Offset;

    public void Add(int value) => Value = (Value ^ (uint)value) * Prime;

    public void DrawQuad(Texture? texture, in Quad quad, Color color)
    {
        Add(1);
        AddTexture(texture);
        AddVertex(quad.TopLeft);
        AddVertex(quad.BottomLeft);
        AddVertex(quad.BottomRight);
        AddVertex(quad.TopRight);
        AddColor(color);
    }

    public void DrawTriangle(Texture? texture, in Triangle triangle, Color color)
    {
        Add(2);
        AddTexture(texture);
        AddVertex(triangle.A);
        AddVertex(triangle.B);
        AddVertex(triangle.C);
        AddColor(color);
    }

    public void DrawGlyphs(ReadOnlySpan<PositionedGlyph> glyphs, float fontSize, in Matrix3x2 toScreen, Color tint)
    {
        Add(3);
        Add(fontSize);
        Add(toScreen.M11);
        Add(toScreen.M12);
        Add(toScreen.M21);
        Add(toScreen.M22);
        Add(toScreen.M31);
        Add(toScreen.M32);
        AddColor(tint);
        foreach (PositionedGlyph glyph in glyphs)
        {
            Add(RuntimeHelpers.GetHashCode(glyph.Font));
            Add(glyph.Codepoint);
            Add(glyph.Position);
            if (glyph.Color is Color own)
            {
                AddColor(own);
            }
            else
            {
                Add(0);
            }
        }
    }

    public void AddColor(Color color)
    {
        Add(color.R);
        Add(color.G);
        Add(color.B);
        Add(color.A);
    }

    private void AddTexture(Texture? texture)
    {
        if (texture == null)
        {
            Add(0);
            return;
        }
        Add(RuntimeHelpers.GetHashCode(texture));
        Add(texture.Version);
    }

    private void AddVertex(in Vertex vertex)
    {
        Add(vertex.Position);
        Add(vertex.Uv);
    }

    private void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
}
