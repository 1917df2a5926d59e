/*
 * Holds colours as floats for blending and tinting, and converts them to bytes only on reading
 * RByte to AByte. Components are not limited on construction, so arithmetic may leave 0 to 1;
 * ToByte brings them back into range.
 */
using System.Globalization;

namespace Kingsreach.Platform.Graphics;

/// <summary>A colour as four floats from 0 to 1; equality is exact, component by component.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Magenta = new(1, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// t is not clamped: from 0 to 1 with t = 1.5 gives 1.5. Alpha is blended separately and does
    /// not weight the other components.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);

    public byte RByte => ToByte(R);
    public byte GByte => ToByte(G);
    public byte BByte => ToByte(B);
    public byte AByte => ToByte(A);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }
        if (text.Length == 7)
        {
            // Six digits carry no alpha, so an opaque one is appended: #FF8000 becomes 0xFF8000FF,
            // and both forms then unpack alike.
            bits = (bits << 8) | 0xFF;
        }
        color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Clamping comes before the cast because a byte cannot hold the excess: 1.2 gives 306, then
    /// 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
