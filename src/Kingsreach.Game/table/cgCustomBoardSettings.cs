using System.Globalization;
using Kingsreach.Platform;

namespace Kingsreach.Game.Table;

/// <summary>
/// Start placements for boards of other sizes, by size key ("8x8", "10x8"): row by row from
/// Black's side, the eight standard files centred and the columns outside them empty.
/// </summary>
public static class cgCustomBoardSettings
{
    private static readonly sbyte[] BackRank = [2, 3, 4, 5, 6, 4, 3, 2];

    private static readonly AppSlot<Dictionary<string, List<sbyte>>> PiecePlacementsSlot = new(static () => []);

    public static Dictionary<string, List<sbyte>> PiecePlacements => PiecePlacementsSlot.Value;

    public static string GetKey(byte width, byte height) =>
        string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

    /// <summary>Stores a placement unless one is stored for that size already.</summary>
    public static void AddPiecePlacement(byte width, byte height, List<sbyte> placements) =>
        PiecePlacements.TryAdd(GetKey(width, height), placements);

    /// <summary>The stored placement for the size, generated and stored first when there is none.</summary>
    public static List<sbyte> GetPiecePlacements(byte width, byte height)
    {
        string key = GetKey(width, height);
        if (!PiecePlacements.TryGetValue(key, out List<sbyte>? placements))
        {
            placements = _GeneratePlacements(width, height);
            PiecePlacements[key] = placements;
        }
        return placements;
    }

    public static List<sbyte> _GeneratePlacements(byte boardWidth, byte boardHeight)
    {
        int offset = Math.Max(0, (int)Math.Round((boardWidth - 8) / 2.0, MidpointRounding.ToEven));
        List<sbyte> codes = new(boardWidth * boardHeight);
        for (int r = 0; r < boardHeight; r++)
        {
            for (int c = 0; c < boardWidth; c++)
            {
                int k = c - offset;
                codes.Add(c < offset || k >= 8 ? (sbyte)0
                    : r == 0 ? (sbyte)-BackRank[k]
                    : r == 1 ? (sbyte)-1
                    : r == boardHeight - 1 ? BackRank[k]
                    : r == boardHeight - 2 ? (sbyte)1
                    : (sbyte)0);
            }
        }
        return codes;
    }
}
