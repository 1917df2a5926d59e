using Kingsreach.Platform.Graphics;
using Rl = Raylib_cs.Raylib;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>GPU copies of textures, uploaded the first time each is drawn and released with the window.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<Texture, Raylib_cs.Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe uint IdFor(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out Raylib_cs.Texture2D gpu))
        {
            return gpu.Id;
        }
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
        _uploaded[texture] = gpu;
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Texture2D gpu in _uploaded.Values)
        {
            Rl.UnloadTexture(gpu);
        }
        _uploaded.Clear();
    }
}
