/*
 * Keeps a fixed table of avatar designs and turns a design into PNG bytes on demand: Png finds the
 * id, Painter fills the pixels, PngWriter encodes them, and the result stays in a cache owned by
 * the instance. The id list, the existence check and the default choice are static and read only
 * the table, so they paint nothing. Ids match ordinally, case included.
 */
using System.Collections.Concurrent;

namespace Kingsreach.Social.Media;

/// <summary>
/// The built-in avatars players choose from: twelve pieces on coloured grounds, drawn by
/// <see cref="Painter"/> the first time each is asked for.
/// </summary>
internal sealed class AvatarSet
{
    public const int Size = 128;

    /// <summary>
    /// Colours are 0xRRGGBB. DefaultFor picks by position, so adding, removing or reordering rows
    /// changes which avatar an id maps to.
    /// </summary>
    private static readonly (string Id, Painter.Figure Figure, uint Top, uint Bottom, uint Ink)[] Designs =
    [
        ("pawn-teal", Painter.Figure.Pawn, 0x2A9D8F, 0x1D6F65, 0xF4F1DE),
        ("pawn-amber", Painter.Figure.Pawn, 0xE9C46A, 0xC9962B, 0x2B2D42),
        ("rook-crimson", Painter.Figure.Rook, 0xE63946, 0x9D1B26, 0xF1FAEE),
        ("rook-slate", Painter.Figure.Rook, 0x6C7A89, 0x3B4651, 0xFFE8A3),
        ("bishop-violet", Painter.Figure.Bishop, 0x7B2CBF, 0x4A148C, 0xF8F0FF),
        ("bishop-moss", Painter.Figure.Bishop, 0x8AB17D, 0x4F7942, 0x1B1B1B),
        ("queen-rose", Painter.Figure.Queen, 0xF28482, 0xC25B5A, 0xFFFFFF),
        ("queen-navy", Painter.Figure.Queen, 0x264653, 0x132A33, 0xE9C46A),
        ("king-gold", Painter.Figure.King, 0xF4A261, 0xD1712A, 0x3D2B1F),
        ("king-ice", Painter.Figure.King, 0xA8DADC, 0x5E9FA3, 0x1D3557),
        ("crown-plum", Painter.Figure.Crown, 0x9D4EDD, 0x5A189A, 0xFFD60A),
        ("crown-forest", Painter.Figure.Crown, 0x40916C, 0x1B4332, 0xD8F3DC),
    ];

    private readonly ConcurrentDictionary<string, byte[]> _pictures = new(StringComparer.Ordinal);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Designs, which it reads.
    /// </summary>
    public static IReadOnlyList<string> Ids { get; } = [.. Designs.Select(d => d.Id)];

    public static bool Exists(string? id) => id is not null && Ids.Contains(id);

    /// <summary>A player's first avatar, picked from the set by the player id so that new players differ.</summary>
    public static string DefaultFor(string playerId)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        int spread = 0;
        foreach (char c in playerId)
        {
            // The mask clears the sign bit, so the remainder below is a valid index. "ab" gives 97
            // * 31 + 98 = 3105, and 3105 % 12 = 9 picks "king-ice"; an empty id gives 0, the first
            // design.
            spread = ((spread * 31) + c) & 0x7FFFFFFF;
        }
        return Ids[spread % Ids.Count];
    }

    public byte[]? Png(string id)
    {
        int index = Array.FindIndex(Designs, d => d.Id == id);
        if (index < 0)
        {
            return null;
        }
        // Unknown ids have already returned, so the cache cannot outgrow the table. Simultaneous
        // first requests may both paint, but one result is kept.
        return _pictures.GetOrAdd(id, _ =>
        {
            var d = Designs[index];
            return PngWriter.Encode(Size, Size, Painter.Paint(Size, Size, d.Figure, d.Top, d.Bottom, d.Ink));
        });
    }
}
