/*
 * Turns encoded picture bytes into an RGBA texture, or null when they cannot be used. The leading
 * bytes pick the loader, and the decoded size is checked against the caller's limit. Pixels are
 * then copied into managed memory, because the native image is unloaded before Decode returns.
 */
using System.Runtime.InteropServices;
using Kingsreach.Platform.Graphics;
using Rl = Raylib_cs.Raylib;
using RlPixelFormat = Raylib_cs.PixelFormat;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// PNG and JPEG decoding through the library's CPU-side image loader. It needs no window, so the
/// headless backend decodes pictures exactly as the window does.
/// </summary>
internal static class ImageDecoder
{
    public static unsafe Texture? Decode(ReadOnlySpan<byte> encoded, long maxPixels)
    {
        string? fileType = SniffType(encoded);
        if (fileType == null)
        {
            return null;
        }
        Raylib_cs.Image image;
        fixed (byte* data = encoded)
        fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(fileType + "\0"))
        {
            image = Rl.LoadImageFromMemory((sbyte*)type, data, encoded.Length);
        }
        // Multiplying as long keeps a huge size from wrapping under the limit: 65536 x 65536 is 0
        // in 32 bits. An oversized image already holds pixels, so it is unloaded too.
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || (long)image.Width * image.Height > maxPixels)
        {
            Rl.UnloadImage(image);
            return null;
        }
        try
        {
            // Converting to four bytes per pixel first makes the buffer length below match: 2 x 3
            // pixels take 24 bytes.
            Rl.ImageFormat(&image, RlPixelFormat.UncompressedR8G8B8A8);
            byte[] rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return new Texture(image.Width, image.Height, rgba);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static string? SniffType(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G')
        {
            return ".png";
        }
        if (bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return ".jpg";
        }
        return null;
    }
}
