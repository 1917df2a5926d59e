/*
 * Rasterises a figure into RGBA bytes without any graphics library. Paint walks the pixels, maps
 * sample points into a unit square centred on the picture, and asks Covers whether each lies on
 * the figure. Covers combines the small shape tests below it, and Mix blends the colours for both
 * the background gradient and the smoothed edges. Nothing is stored between calls, so the result
 * depends on the arguments alone.
 */
namespace Kingsreach.Social.Media;

/// <summary>
/// Draws the server's own pictures: a chess-piece silhouette on a coloured ground, built from
/// circles and boxes measured in fractions of the picture, with edges smoothed by sampling.
/// </summary>
internal static class Painter
{
    public enum Figure
    {
        Pawn,
        Rook,
        Bishop,
        Queen,
        King,
        /// <summary>
        /// Drawn by the default arm of the switch in Covers, so a new member without its own arm
        /// would also come out as a crown.
        /// </summary>
        Crown,
    }

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/>: a vertical blend of two colours with the figure centred on it.</summary>
    public static byte[] Paint(int width, int height, Figure figure, uint top, uint bottom, uint ink)
    {
        byte[] rgba = new byte[width * height * 4];
        // The figure fills the largest centred square: 512 × 256 gives size 256, left 128 and up
        // 0, so the side strips show only the ground.
        int size = Math.Min(width, height);
        double left = (width - size) / 2.0;
        double up = (height - size) / 2.0;
        for (int y = 0; y < height; y++)
        {
            // A single-row picture would otherwise divide zero by zero; the last row reaches
            // exactly 1, the bottom colour.
            double blend = height == 1 ? 0 : y / (double)(height - 1);
            uint ground = Mix(top, bottom, blend);
            for (int x = 0; x < width; x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                {
                    // The four samples sit at offsets 0.25 and 0.75 in each direction: s % 2
                    // chooses the column, and the integer division s / 2 chooses the row. Outside
                    // the central square u or v falls below 0 or above 1, where no shape reaches.
                    double u = (x + 0.25 + (s % 2 * 0.5) - left) / size;
                    double v = (y + 0.25 + (s / 2 * 0.5) - up) / size;
                    if (Covers(figure, u, v))
                    {
                        inside++;
                    }
                }
                // Two covered samples out of four give an even mix of ground and ink, which
                // softens the outline.
                uint colour = Mix(ground, ink, inside / 4.0);
                int at = ((y * width) + x) * 4;
                // Bytes go out as red, green, blue, alpha, the order that PngWriter declares in
                // its header; alpha is fully opaque.
                rgba[at] = (byte)(colour >> 16);
                rgba[at + 1] = (byte)(colour >> 8);
                rgba[at + 2] = (byte)colour;
                rgba[at + 3] = 255;
            }
        }
        return rgba;
    }

    /// <summary>Whether the point (u, v) of the unit square, v downwards, lies on the figure.</summary>
    private static bool Covers(Figure figure, double u, double v)
    {
        // The two-step base is common to all figures; the switch adds only what stands on it.
        bool stand = Box(u, v, 0.25, 0.78, 0.75, 0.86) || Box(u, v, 0.32, 0.70, 0.68, 0.78);
        return stand || figure switch
        {
            Figure.Pawn => Disc(u, v, 0.5, 0.32, 0.13) || Trapezoid(u, v, 0.42, 0.36, 0.60, 0.70),
            Figure.Rook => Box(u, v, 0.36, 0.34, 0.64, 0.70) || (Box(u, v, 0.30, 0.18, 0.70, 0.34) && !Box(u, v, 0.40, 0.18, 0.46, 0.26) && !Box(u, v, 0.54, 0.18, 0.60, 0.26)),
            Figure.Bishop => Ellipse(u, v, 0.5, 0.38, 0.14, 0.2) || Disc(u, v, 0.5, 0.14, 0.05) || Trapezoid(u, v, 0.44, 0.50, 0.58, 0.70),
            Figure.Queen => Disc(u, v, 0.30, 0.24, 0.05) || Disc(u, v, 0.5, 0.18, 0.05) || Disc(u, v, 0.70, 0.24, 0.05) || Trapezoid(u, v, 0.36, 0.28, 0.70, 0.70, 0.14),
            Figure.King => Box(u, v, 0.47, 0.08, 0.53, 0.30) || Box(u, v, 0.40, 0.14, 0.60, 0.20) || Trapezoid(u, v, 0.40, 0.30, 0.70, 0.70, 0.16),
            _ => Box(u, v, 0.26, 0.40, 0.74, 0.70) || Triangle(u, v, 0.26, 0.40, 0.34, 0.16, 0.42, 0.40) || Triangle(u, v, 0.42, 0.40, 0.5, 0.12, 0.58, 0.40) || Triangle(u, v, 0.58, 0.40, 0.66, 0.16, 0.74, 0.40),
        };
    }

    private static bool Box(double u, double v, double x0, double y0, double x1, double y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;

    private static bool Disc(double u, double v, double cx, double cy, double r) => ((u - cx) * (u - cx)) + ((v - cy) * (v - cy)) <= r * r;

    private static bool Ellipse(double u, double v, double cx, double cy, double rx, double ry) =>
        (((u - cx) / rx) * ((u - cx) / rx)) + (((v - cy) / ry) * ((v - cy) / ry)) <= 1;

    /// <summary>A shape narrowing from half-width <paramref name="bottomHalf"/> at y1 to <paramref name="topHalf"/> at y0 (defaults make a column).</summary>
    private static bool Trapezoid(double u, double v, double topLeft, double y0, double topRight, double y1, double bottomHalf = 0.12)
    {
        if (v < y0 || v > y1)
        {
            return false;
        }
        // The range check above keeps t between 0 and 1 as v goes down the shape. For the pawn the
        // half-width is 0.09 at v = 0.36 and 0.12 at v = 0.70, so halfway, at 0.53, it is 0.105 on
        // either side of u = 0.5.
        double t = (v - y0) / (y1 - y0);
        double topHalf = (topRight - topLeft) / 2;
        double half = topHalf + ((bottomHalf - topHalf) * t);
        return Math.Abs(u - 0.5) <= half;
    }

    private static bool Triangle(double u, double v, double ax, double ay, double bx, double by, double cx, double cy)
    {
        double d1 = Side(u, v, ax, ay, bx, by);
        double d2 = Side(u, v, bx, by, cx, cy);
        double d3 = Side(u, v, cx, cy, ax, ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        // A point is outside only when it lies left of one edge and right of another. Zero counts
        // as neither sign, so edges belong to the triangle, and the corners may be given in either
        // turning direction.
        return !(negative && positive);
    }

    /// <summary>
    /// Cross product whose sign tells on which side of the line through a and b the point lies;
    /// zero means on the line.
    /// </summary>
    private static double Side(double u, double v, double ax, double ay, double bx, double by) => ((u - bx) * (ay - by)) - ((ax - bx) * (v - by));

    /// <summary>
    /// Blends each 8-bit channel separately. t must stay within 0 to 1, because a channel above 255
    /// would spill into its neighbour when shifted. 0x2A9D8F and 0x1D6F65 at 0.5 give 35.5, 134 and
    /// 122; Math.Round takes 35.5 to the even 36, so the result is 0x24867A.
    /// </summary>
    private static uint Mix(uint a, uint b, double t)
    {
        static byte Channel(uint c, int shift) => (byte)(c >> shift);
        double Lerp(int shift) => Channel(a, shift) + ((Channel(b, shift) - Channel(a, shift)) * t);
        return ((uint)Math.Round(Lerp(16)) << 16) | ((uint)Math.Round(Lerp(8)) << 8) | (uint)Math.Round(Lerp(0));
    }
}
