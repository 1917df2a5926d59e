using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Text;

/// <summary>
/// A TrueType font file. Sizes are in the units of the label using it: a size of N spans the
/// font's ascent to descent over N units. Codepoints this font lacks come from
/// <see cref="Fallback"/>. The window builds a glyph atlas per font and drawn pixel size from the
/// codepoints labels have asked for, so only what is used gets rasterised.
/// </summary>
public sealed class Font
{
    // Fonts are shared by every app of the process (tests run several side by side).
    private readonly Lock _gate = new();
    private readonly HashSet<int> _requested = [];

    private Font(string path, TrueTypeMetrics metrics)
    {
        Path = path;
        Metrics = metrics;
        for (int c = 32; c < 127; c++)
        {
            _requested.Add(c);
        }
    }

    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The font to take glyphs from when this one lacks them.</summary>
    public Font? Fallback { get; set; }

    internal TrueTypeMetrics Metrics { get; }

    /// <summary>Grows whenever a new codepoint is requested, so atlases know to rebuild.</summary>
    internal int GlyphVersion { get; private set; }

    /// <summary>The codepoints asked for so far, at the time of the call.</summary>
    internal int[] RequestedCodepoints()
    {
        lock (_gate)
        {
            return [.. _requested];
        }
    }

    /// <summary>Reads a TTF file; null (and a log line) when it is missing or not a usable font.</summary>
    public static Font? Load(string path)
    {
        try
        {
            TrueTypeMetrics? metrics = TrueTypeMetrics.TryRead(File.ReadAllBytes(path));
            if (metrics == null)
            {
                Log.Error($"not a TrueType font: {path}");
                return null;
            }
            return new Font(path, metrics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read font {path}: {e.Message}");
            return null;
        }
    }

    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>The font of the chain (this, its fallback, ...) that has the codepoint, or null.</summary>
    public Font? Resolve(int codepoint)
    {
        for (Font? font = this; font != null; font = font.Fallback)
        {
            if (font.HasGlyph(codepoint))
            {
                return font;
            }
        }
        return null;
    }

    /// <summary>How far the codepoint advances the pen at this size.</summary>
    public float Advance(int codepoint, float size) => Metrics.Advance(codepoint) * size / Metrics.UnitsPerSize;

    /// <summary>The width of one line of plain text at this size, with fallback fonts.</summary>
    public float MeasureWidth(string text, float size)
    {
        float width = 0;
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            width += Resolve(rune.Value)?.Advance(rune.Value, size) ?? 0;
        }
        return width;
    }

    internal void Request(int codepoint)
    {
        lock (_gate)
        {
            if (_requested.Add(codepoint))
            {
                GlyphVersion++;
            }
        }
    }
}
