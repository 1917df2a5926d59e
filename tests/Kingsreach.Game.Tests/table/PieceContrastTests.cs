using Kingsreach.Game.Table;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Tests.Table;

/// <summary>
/// A white piece on a light square is told apart by its rim: the band of a piece picture's
/// outermost pixels must stand out from the light squares of every colouring, as text does
/// from its background (contrast ratio 4.5). Cream pieces with a hairline rim on the walnut
/// board did not.
/// </summary>
public class PieceContrastTests
{
    private const int RimPixels = 4;
    private const double LeastContrast = 4.5;

    public static TheoryData<int, int> SetsAndColourings()
    {
        TheoryData<int, int> rows = [];
        for (int set = 0; set < BoardThemes.PieceSets.Length; set++)
        {
            for (int colouring = 0; colouring < BoardThemes.Colourings.Length; colouring++)
            {
                rows.Add(set, colouring);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(SetsAndColourings))]
    public void White_pieces_have_a_rim_that_stands_out_from_the_light_squares(int set, int colouring)
    {
        double square = MeanLuminance(Load("board", $"square-light{BoardThemes.Colourings[colouring].SquareSuffix}.png"));
        foreach (string piece in new[] { "King", "Queen", "Rook", "Bishop", "Knight", "Pawn" })
        {
            double rim = RimLuminance(Load(BoardThemes.PieceSets[set], $"White{piece}.png"));
            double contrast = (Math.Max(rim, square) + 0.05) / (Math.Min(rim, square) + 0.05);
            Assert.True(contrast >= LeastContrast, $"{BoardThemes.PieceSets[set]}/White{piece} on {BoardThemes.Colourings[colouring].NameKey}: contrast {contrast:0.00}");
        }
    }

    private static Texture Load(string folder, string file) =>
        Texture.Load(Path.Combine(TableAssets.Directory, folder, file)) ?? throw new FileNotFoundException(file);

    // Opaque pixels with a transparent one within RimPixels of them.
    private static double RimLuminance(Texture texture)
    {
        ReadOnlySpan<byte> rgba = texture.Rgba;
        int w = texture.Width;
        int h = texture.Height;
        double sum = 0;
        int count = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                if (rgba[i + 3] >= 128 && NearTransparent(rgba, w, h, x, y))
                {
                    sum += Luminance(rgba[i], rgba[i + 1], rgba[i + 2]);
                    count++;
                }
            }
        }
        return sum / count;
    }

    private static bool NearTransparent(ReadOnlySpan<byte> rgba, int w, int h, int x, int y)
    {
        for (int dy = -RimPixels; dy <= RimPixels; dy++)
        {
            for (int dx = -RimPixels; dx <= RimPixels; dx++)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h || rgba[(((ny * w) + nx) * 4) + 3] < 128)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static double MeanLuminance(Texture texture)
    {
        ReadOnlySpan<byte> rgba = texture.Rgba;
        double sum = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            sum += Luminance(rgba[i], rgba[i + 1], rgba[i + 2]);
        }
        return sum / (rgba.Length / 4);
    }

    // Relative luminance of an sRGB colour.
    private static double Luminance(byte r, byte g, byte b) => (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
