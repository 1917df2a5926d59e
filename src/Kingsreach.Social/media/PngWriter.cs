/*
 * Builds a complete PNG in memory: the signature, then IHDR, one IDAT with all compressed rows,
 * and IEND, in that order. Encode prepares the contents, while WriteChunk frames each piece with
 * its length, type and checksum from the shared CRC table. The pixel array must hold at least
 * width * height * 4 bytes, row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kingsreach.Social.Media;

/// <summary>Encodes 8-bit RGBA pixels as a PNG file (no filtering, zlib deflate).</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at zero select deflate,
        // the standard filter set and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);
        using var pixels = new MemoryStream();
        // Disposing this stream writes the last block and the zlib checksum, so it must end before
        // ToArray below; leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter type byte; 0 means the pixels follow
                // unchanged.
                deflate.WriteByte(0);
                deflate.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(file, "IDAT", pixels.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length. Chaining the calls treats both
        // arrays as one run, with the inversion applied only at the start and the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step per bit of the reflected CRC-32 polynomial, so that Crc can take a
                // whole byte with one lookup.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
