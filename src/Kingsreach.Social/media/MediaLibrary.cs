using System.Collections.Concurrent;
using System.Reflection;

namespace Kingsreach.Social.Media;

/// <summary>
/// The promotion and advert media the server serves under /media/: pictures drawn by
/// <see cref="Painter"/> and short videos shipped inside the assembly (made from those pictures).
/// </summary>
internal sealed class MediaLibrary
{
    private static readonly Dictionary<string, (int Width, int Height, Painter.Figure Figure, uint Top, uint Bottom, uint Ink)> Pictures = new(StringComparer.Ordinal)
    {
        ["promo-puzzles.png"] = (512, 256, Painter.Figure.Crown, 0x264653, 0x2A9D8F, 0xE9C46A),
        ["promo-blitz.png"] = (512, 256, Painter.Figure.King, 0xE76F51, 0xF4A261, 0xFFFFFF),
        ["promo-academy.png"] = (512, 256, Painter.Figure.Bishop, 0x1D3557, 0x457B9D, 0xF1FAEE),
        ["advert-hint.png"] = (360, 640, Painter.Figure.Queen, 0x3A0CA3, 0x7209B7, 0xFFD60A),
        ["advert-master.png"] = (360, 640, Painter.Figure.Rook, 0x0B3D2E, 0x2D6A4F, 0xD8F3DC),
    };

    private readonly ConcurrentDictionary<string, byte[]> _painted = new(StringComparer.Ordinal);

    /// <summary>The bytes and content type of a medium, or null for a name the library does not hold.</summary>
    public (byte[] Bytes, string ContentType)? Find(string name)
    {
        if (Pictures.TryGetValue(name, out var p))
        {
            return (_painted.GetOrAdd(name, _ => PngWriter.Encode(p.Width, p.Height, Painter.Paint(p.Width, p.Height, p.Figure, p.Top, p.Bottom, p.Ink))), "image/png");
        }
        if (name.EndsWith(".mp4", StringComparison.Ordinal) && !name.Contains('/', StringComparison.Ordinal))
        {
            using Stream? video = Assembly.GetExecutingAssembly().GetManifestResourceStream("media/" + name);
            if (video is not null)
            {
                using var copy = new MemoryStream();
                video.CopyTo(copy);
                return (copy.ToArray(), "video/mp4");
            }
        }
        return null;
    }
}
