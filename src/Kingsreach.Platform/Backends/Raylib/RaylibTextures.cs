/*
 * Gives the renderer a GPU texture id for a Texture. IdFor looks in the dictionary first: a miss
 * uploads the pixels, a changed Version rewrites the existing copy, and a match returns the stored
 * id at once. Dispose unloads what the dictionary holds.
 */
using Kingsreach.Platform.Graphics;
using Rl = Raylib_cs.Raylib;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// GPU copies of textures, uploaded the first time each is drawn, updated in place when drawn
/// after their pixels changed, and released with the window.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two Texture objects with equal contents get separate GPU
    /// copies.
    /// </summary>
    private readonly Dictionary<Texture, (Raylib_cs.Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe uint IdFor(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out (Raylib_cs.Texture2D Gpu, int Version) known))
        {
            if (known.Version != texture.Version)
            {
                fixed (byte* changed = texture.Pixels)
                {
                    Rl.UpdateTexture(known.Gpu, changed);
                }
                // Without recording the new version, each later draw would upload the same pixels
                // again.
                _uploaded[texture] = (known.Gpu, texture.Version);
            }
            return known.Gpu.Id;
        }
        Raylib_cs.Texture2D gpu;
        // The image only borrows the pinned array, so it must not go to UnloadImage, which would
        // free managed memory.
        fixed (byte* pixels = texture.Pixels)
        {
            Raylib_cs.Image image = new()
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach ((Raylib_cs.Texture2D gpu, _) in _uploaded.Values)
        {
            Rl.UnloadTexture(gpu);
        }
        _uploaded.Clear();
    }
}
