using Kingsreach.Platform.Backends.Raylib;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Graphics;

/// <summary>
/// A decoded picture in RGBA8 rows, top row first. The window backend uploads it to the GPU when
/// it is first drawn, so a texture can be made before or after the window opens; after
/// <see cref="SetPixels"/> it uploads the new pixels the next time the texture is drawn.
/// </summary>
public sealed class Texture
{
    internal Texture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    internal byte[] Pixels { get; }

    /// <summary>The pixels, RGBA8 rows, top row first; for reading (a change goes through <see cref="SetPixels"/>).</summary>
    public ReadOnlySpan<byte> Rgba => Pixels;

    /// <summary>Counts the changes of the pixels, so a backend can tell that its GPU copy is stale.</summary>
    internal int Version { get; private set; }

    /// <summary>An opaque black texture, to be filled with <see cref="SetPixels"/>.</summary>
    public static Texture Blank(int width, int height) => Solid(width, height, Color.Black);

    /// <summary>Replaces every pixel (RGBA8 rows, top row first, of exactly this size); main thread only.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length)
        {
            throw new ArgumentException($"expected {Pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}", nameof(rgba));
        }
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>A texture of one colour, used for solid shapes and in tests.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = color.RByte;
            rgba[i + 1] = color.GByte;
            rgba[i + 2] = color.BByte;
            rgba[i + 3] = color.AByte;
        }
        return new Texture(width, height, rgba);
    }

    /// <summary>Most pixels a picture may have unless a caller allows more: 4096 x 4096, 64 MB decoded.</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    /// <summary>
    /// Decodes PNG or JPEG bytes; null (and a log line) when they are not a picture or their
    /// header declares more than <paramref name="maxPixels"/> pixels, which is checked before
    /// anything is decoded.
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> encoded, string what, long maxPixels = DefaultMaxPixels)
    {
        if (!ImageSize.TryRead(encoded, out int width, out int height))
        {
            Log.Error($"not a picture: {what}");
            return null;
        }
        if ((long)width * height > maxPixels)
        {
            Log.Error($"picture too large: {what} is {width} x {height}, more than {maxPixels} pixels");
            return null;
        }
        Texture? texture = ImageDecoder.Decode(encoded, maxPixels);
        if (texture == null)
        {
            Log.Error($"not a picture: {what}");
        }
        return texture;
    }

    /// <summary>Whether the bytes declare a picture of more than <paramref name="maxPixels"/> pixels.</summary>
    internal static bool IsLargerThan(ReadOnlySpan<byte> encoded, long maxPixels) =>
        ImageSize.TryRead(encoded, out int width, out int height) && (long)width * height > maxPixels;

    /// <summary>Loads a picture file; null (and a log line) when it is missing or not a picture.</summary>
    public static Texture? Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read picture {path}: {e.Message}");
            return null;
        }
    }
}
