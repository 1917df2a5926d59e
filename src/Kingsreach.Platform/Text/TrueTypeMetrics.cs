/*
 * Parses the bytes of a TrueType file once into a codepoint-to-glyph map and an array of advances,
 * which the lookups then use without touching the file again. TryRead wraps Read, which finds the
 * tables through the directory at the start of the file, reads the metrics and leaves the
 * character map to ReadCmap and its two format readers. Nothing checks lengths up front: a read
 * past the end throws, and TryRead turns that into null.
 */
using System.Buffers.Binary;

namespace Kingsreach.Platform.Text;

/// <summary>
/// The horizontal metrics of a TrueType font, read from its tables: which codepoints it has
/// (cmap), how far each glyph advances (hmtx) and the line height (hhea ascent minus descent).
/// Layout uses these numbers in the window and headless alike, so both measure text the same.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advances;

    private TrueTypeMetrics(Dictionary<int, ushort> glyphOf, ushort[] advances, int ascent, int descent)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        Ascent = ascent;
        Descent = descent;
    }

    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>Font units per pixel of font size: a size of N pixels spans ascent to descent.</summary>
    public float UnitsPerSize => Ascent - Descent;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance width in font units; 0 for a codepoint the font lacks.</summary>
    public int Advance(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out ushort glyph))
        {
            return 0;
        }
        // Glyphs past the end of the array share the last advance, as fixed-width fonts store it
        // only once. With 3 advances, glyph 7 uses index 2.
        return _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>Reads the tables; null when the bytes are not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics? TryRead(ReadOnlySpan<byte> font)
    {
        // Slicing or reading beyond the data raises ArgumentOutOfRangeException, so a truncated
        // file or a bad offset ends here as null, which Font.Load logs.
        try
        {
            return Read(font);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    private static TrueTypeMetrics? Read(ReadOnlySpan<byte> font)
    {
        int tableCount = U16(font, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, with the tag first and
            // the table's offset 8 bytes in. Record 1 starts at 28.
            int record = 12 + (i * 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            switch (System.Text.Encoding.ASCII.GetString(font.Slice(record, 4)))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        // All four tables must be present, although nothing is read from head.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }
        // Both values are signed. Descent is normally negative, so ascent 800 and descent -200
        // give a UnitsPerSize of 1000.
        int ascent = (short)U16(font, hhea + 4);
        int descent = (short)U16(font, hhea + 6);
        int metricCount = U16(font, hhea + 34);
        ushort[] advances = new ushort[metricCount];
        for (int i = 0; i < metricCount; i++)
        {
            // Each entry is 4 bytes: the advance, then a side bearing that is skipped.
            advances[i] = (ushort)U16(font, hmtx + (i * 4));
        }
        Dictionary<int, ushort>? glyphOf = ReadCmap(font, cmap);
        // Ascent must exceed descent because Font.Advance divides by their difference.
        return glyphOf == null || ascent <= descent ? null : new TrueTypeMetrics(glyphOf, advances, ascent, descent);
    }

    // Prefers the full-Unicode subtable (format 12), else the BMP one (format 4).
    private static Dictionary<int, ushort>? ReadCmap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]);
            // Other platform and encoding pairs are skipped because their character codes need not
            // be Unicode.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            int format = U16(font, sub);
            if (format == 12)
            {
                format12 = sub;
            }
            else if (format == 4)
            {
                format4 = sub;
            }
        }
        return format12 >= 0 ? ReadFormat12(font, format12) : format4 >= 0 ? ReadFormat4(font, format4) : null;
    }

    /// <summary>
    /// Each 12-byte group maps a run of codepoints to consecutive glyphs. A group starting at 0x41
    /// with glyph 36 gives 0x43 glyph 38.
    /// </summary>
    private static Dictionary<int, ushort> ReadFormat12(ReadOnlySpan<byte> font, int sub)
    {
        Dictionary<int, ushort> map = [];
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(sub + 12)..]);
        for (int g = 0; g < groups; g++)
        {
            int at = sub + 16 + (g * 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 4)..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
            // The cap at the last Unicode codepoint bounds the loop when a group claims a huge
            // end.
            for (int c = start; c <= end && c <= 0x10FFFF; c++)
            {
                map[c] = (ushort)(glyph + (c - start));
            }
        }
        return map;
    }

    private static Dictionary<int, ushort> ReadFormat4(ReadOnlySpan<byte> font, int sub)
    {
        Dictionary<int, ushort> map = [];
        // The field stores twice the segment count.
        int segments = U16(font, sub + 6) / 2;
        int ends = sub + 14;
        // Four parallel arrays of 16-bit values follow one another, with 2 padding bytes after the
        // end codes.
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int ranges = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + (s * 2));
            int start = U16(font, starts + (s * 2));
            int delta = (short)U16(font, deltas + (s * 2));
            int rangeAt = ranges + (s * 2);
            int range = U16(font, rangeAt);
            // 0xFFFF is skipped because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With range 0 the glyph is the codepoint plus delta, modulo 65536: 0x41 with
                // delta -29 gives 36. Otherwise range is a byte offset counted from its own entry
                // to a glyph array.
                int glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : U16(font, rangeAt + range + ((c - start) * 2));
                if (range != 0 && glyph != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 means missing. Leaving it out makes HasGlyph false, so Font.Resolve goes
                // on to the fallback.
                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
}
