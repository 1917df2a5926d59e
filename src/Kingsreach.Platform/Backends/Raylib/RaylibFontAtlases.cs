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
            int[] codepoints = [.. font.RequestedCodepoints];
            Raylib_cs.Font loaded = Rl.LoadFontEx(font.Path, pixelSize, codepoints, codepoints.Length);
            Rl.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Bilinear);
            Dictionary<int, int> index = new(loaded.GlyphCount);
            for (int i = 0; i < loaded.GlyphCount; i++)
            {
                index[loaded.Glyphs[i].Value] = i;
            }
            return new Atlas(loaded, font.GlyphVersion, index);
        }
    }
}
