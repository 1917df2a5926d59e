using Kingsreach.Platform.Text;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Glyph atlases, one per font and pixel size, holding the codepoints labels have asked for.
/// Sizes are rounded up to a short ladder so that a label growing in a tween reuses a few
/// atlases instead of making one per frame; an atlas is rebuilt when its font gains codepoints.
/// </summary>
internal sealed class RaylibFontAtlases : IDisposable
{
    private const int MaxPixelSize = 256;

    private readonly Dictionary<(Font Font, int Size), Atlas> _atlases = [];

    public static int LadderSize(float pixels)
    {
        int step = pixels <= 32 ? 2 : pixels <= 64 ? 4 : pixels <= 128 ? 8 : 16;
        int size = (int)MathF.Ceiling(Math.Max(pixels, 8f) / step) * step;
        return Math.Min(size, MaxPixelSize);
    }

    public Atlas For(Font font, int pixelSize)
    {
        if (_atlases.TryGetValue((font, pixelSize), out Atlas? atlas) && atlas.Version == font.GlyphVersion)
        {
            return atlas;
        }
        if (atlas != null)
        {
            // Flush draws that still sample the old atlas before releasing it.
            Rlgl.DrawRenderBatchActive();
            Rl.UnloadFont(atlas.Font);
        }
        atlas = Atlas.Load(font, pixelSize);
        _atlases[(font, pixelSize)] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (Atlas atlas in _atlases.Values)
        {
            Rl.UnloadFont(atlas.Font);
        }
        _atlases.Clear();
    }

    internal sealed class Atlas
    {
        /// <summary>Empty pixels around each glyph, so that bilinear sampling at its edges reads nothing of its neighbours.</summary>
        private const int Padding = 4;

        private readonly Dictionary<int, int> _index;

        private Atlas(Raylib_cs.Font font, int version, Dictionary<int, int> index)
        {
            Font = font;
            Version = version;
            _index = index;
        }

        public Raylib_cs.Font Font { get; }
        public int Version { get; }

        public unsafe bool TryGlyph(int codepoint, out Raylib_cs.Rectangle rect, out Raylib_cs.GlyphInfo info)
        {
            if (_index.TryGetValue(codepoint, out int i))
            {
                rect = Font.Recs[i];
                info = Font.Glyphs[i];
                return true;
            }
            rect = default;
            info = default;
            return false;
        }

        public static unsafe Atlas Load(Font font, int pixelSize)
        {
            // None asked for would have the library load its own default set instead.
            int version = font.GlyphVersion;
            int[] requested = font.RequestedCodepoints();
            int[] codepoints = requested.Length > 0 ? requested : [' '];
            Raylib_cs.Font loaded = Build(File.ReadAllBytes(font.Path), pixelSize, codepoints);
            Rl.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
            Dictionary<int, int> index = new(loaded.GlyphCount);
            for (int i = 0; i < loaded.GlyphCount; i++)
            {
                index[loaded.Glyphs[i].Value] = i;
            }
            return new Atlas(loaded, version, index);
        }

        // The glyphs rendered by the window library, on an atlas packed by GlyphPacker, in the
        // library's own font record, so that unloading it frees everything as for a loaded font.
        private static unsafe Raylib_cs.Font Build(byte[] file, int pixelSize, int[] codepoints)
        {
            Raylib_cs.GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* wanted = codepoints)
            {
                glyphs = Rl.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, Raylib_cs.FontType.Default);
            }
            int count = glyphs == null ? 0 : codepoints.Length;
            (int Width, int Height)[] sizes = new (int, int)[count];
            for (int i = 0; i < count; i++)
            {
                sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
            }
            (int width, int height, (int X, int Y)[] at) = GlyphPacker.Pack(sizes, Padding);
            // Grey and alpha, as the library's atlases: white ink whose alpha is the glyph's coverage.
            byte* pixels = (byte*)Rl.MemAlloc((uint)(width * height * 2));
            new Span<byte>(pixels, width * height * 2).Clear();
            Raylib_cs.Rectangle* recs = (Raylib_cs.Rectangle*)Rl.MemAlloc((uint)(Math.Max(1, count) * sizeof(Raylib_cs.Rectangle)));
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Image glyph = glyphs[i].Image;
                byte* coverage = (byte*)glyph.Data;
                for (int row = 0; row < glyph.Height && coverage != null; row++)
                {
                    byte* target = pixels + ((((at[i].Y + row) * width) + at[i].X) * 2);
                    for (int col = 0; col < glyph.Width; col++)
                    {
                        target[2 * col] = 255;
                        target[(2 * col) + 1] = coverage[(row * glyph.Width) + col];
                    }
                }
                recs[i] = new Raylib_cs.Rectangle(at[i].X, at[i].Y, glyph.Width, glyph.Height);
            }
            Raylib_cs.Image atlas = new()
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha,
            };
            Raylib_cs.Texture2D texture = Rl.LoadTextureFromImage(atlas);
            Rl.UnloadImage(atlas);
            return new Raylib_cs.Font
            {
                BaseSize = pixelSize,
                GlyphCount = count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }
    }
}
