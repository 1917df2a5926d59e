/*
 * Finds an image's dimensions from its leading bytes without decoding pixels. TryRead recognises
 * the format by signature, not file name: PNG sizes sit at fixed offsets, while JPEG needs
 * TryReadJpeg to step through segments. False means an unknown format, a truncated or malformed
 * header, or a zero dimension.
 */
using System.Buffers.Binary;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// The width and height a PNG or JPEG declares in its header, read before decoding so that a
/// small file cannot ask for gigabytes of pixels.
/// </summary>
internal static class ImageSize
{
    public static bool TryRead(ReadOnlySpan<byte> encoded, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), chunk length (4), chunk type (4), width (4) and height
        // (4).
        if (encoded.Length >= 24 && encoded[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            && encoded.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            uint w = BinaryPrimitives.ReadUInt32BigEndian(encoded[16..]);
            uint h = BinaryPrimitives.ReadUInt32BigEndian(encoded[20..]);
            if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
            {
                return false;
            }
            (width, height) = ((int)w, (int)h);
            return true;
        }
        return encoded.Length >= 4 && encoded[0] == 0xFF && encoded[1] == 0xD8 && TryReadJpeg(encoded, out width, out height);
    }

    /// <summary>Walks the JPEG segments up to the first start-of-frame, which holds the size.</summary>
    private static bool TryReadJpeg(ReadOnlySpan<byte> jpeg, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 4 <= jpeg.Length)
        {
            if (jpeg[i] != 0xFF)
            {
                return false;
            }
            byte marker = jpeg[i + 1];
            if (marker == 0xFF)
            {
                // A marker may be preceded by extra 0xFF fill bytes, so step one byte and look
                // again.
                i++;
                continue;
            }
            // These markers stand alone; reading a length after them would misplace the walk.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(i + 2)..]);
            // C4, C8 and CC lie in the same range but do not start a frame.
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                if (i + 9 > jpeg.Length)
                {
                    return false;
                }
                // Marker (2), length (2) and sample precision (1) come first, then height before
                // width.
                height = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(i + 7)..]);
                return width > 0 && height > 0;
            }
            if (length < 2)
            {
                return false;
            }
            // The length counts its own two bytes but not the marker: at i = 2, length 16 leads to
            // 20.
            i += 2 + length;
        }
        return false;
    }
}
