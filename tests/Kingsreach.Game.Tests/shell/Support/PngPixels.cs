/*
 * Decodes PNG screenshots into RGBA bytes and counts the pixels in which two of them differ. Read
 * walks the file's chunks, joins and inflates the image data, and passes it to Unfilter, which
 * undoes the row filters and widens RGB to RGBA. Differences reads both files, requires equal
 * sizes and compares them row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>Reads the pixels of an 8-bit RGBA or RGB PNG (as screenshots are saved), to compare screenshots.</summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 4;
        using MemoryStream compressed = new();
        // The chunks start after the 8-byte PNG signature.
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 9 of IHDR is the colour type: 6 is RGBA, and everything else is read as
                // three channels.
                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be cut across several IDAT chunks, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            // Length, type and checksum take 4 bytes each: a 13-byte IHDR at 8 leads on to 33. The
            // checksum is not verified.
            at += 12 + length;
        }
        compressed.Position = 0;
        using ZLibStream inflate = new(compressed, CompressionMode.Decompress);
        using MemoryStream raw = new();
        inflate.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// How many pixels differ by more than <paramref name="tolerance"/> in any channel, in the
    /// rows above <paramref name="aboveRow"/> (all rows unless given).
    /// </summary>
    public static int Differences(string a, string b, int tolerance = 24, int aboveRow = int.MaxValue) =>
        Differences(a, b, (0, 0), tolerance, aboveRow);

    /// <summary>Like <see cref="Differences(string, string, int, int)"/>, leaving out the rows from <c>skip.From</c> up to <c>skip.To</c>.</summary>
    public static int Differences(string a, string b, (int From, int To) skip, int tolerance = 24, int aboveRow = int.MaxValue)
    {
        (int w, int h, byte[] x) = Read(a);
        (int w2, int h2, byte[] y) = Read(b);
        Assert.Equal((w, h), (w2, h2));
        int count = 0;
        // The product is taken as long because the default aboveRow would overflow an int; the
        // minimum then fits one again.
        int end = (int)Math.Min(x.Length, (long)aboveRow * w * 4);
        for (int i = 0; i < end; i += 4)
        {
            int row = i / 4 / w;
            // The range is half open, so the (0, 0) passed by the shorter overload skips no row.
            if (row >= skip.From && row < skip.To)
            {
                continue;
            }
            // Compares red, green and blue but not alpha, and stops at the first difference so
            // that a pixel counts once.
            for (int c = 0; c < 3; c++)
            {
                if (Math.Abs(x[i + c] - y[i + c]) > tolerance)
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        byte[] rows = new byte[stride * height];
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is led by its filter byte, hence stride + 1 here, while rows holds
            // the pixels alone.
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int value = raw[(y * (stride + 1)) + 1 + x];
                // The left neighbour is the same channel one pixel back; neighbours outside the
                // image count as 0.
                int left = x >= channels ? rows[(y * stride) + x - channels] : 0;
                int up = y > 0 ? rows[((y - 1) * stride) + x] : 0;
                int upLeft = x >= channels && y > 0 ? rows[((y - 1) * stride) + x - channels] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                rows[(y * stride) + x] = (byte)(value + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    rgba[(((y * width) + x) * 4) + c] = c < channels ? rows[(y * stride) + (x * channels) + c] : (byte)255;
                }
            }
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
