namespace Kingsreach.Chess;

/// <summary>
/// The numbers of the strong evaluation, in centipawns: material and square tables for the middle
/// game and the end game. The grids read as the board seen by White (a8 first); a black piece
/// reads its square mirrored top to bottom.
/// </summary>
internal static class EvaluationTables
{
    /// <summary>By piece type 1 pawn, 2 rook, 3 knight, 4 bishop, 5 queen, 6 king.</summary>
    internal static ReadOnlySpan<int> MaterialMiddle => [0, 82, 477, 337, 365, 1025, 0];
    internal static ReadOnlySpan<int> MaterialEnd => [0, 94, 512, 281, 297, 936, 0];

    /// <summary>Game phase weight by piece type; 24 is the full middle game.</summary>
    internal static ReadOnlySpan<int> PhaseWeight => [0, 0, 2, 1, 1, 4, 0];
    internal const int FullPhase = 24;

    private static readonly int[] PawnMiddle =
    [
          0,   0,   0,   0,   0,   0,   0,   0,
         60,  60,  60,  60,  60,  60,  60,  60,
         10,  10,  20,  30,  30,  20,  10,  10,
          5,   5,  10,  25,  25,  10,   5,   5,
          0,   0,   0,  20,  20,   0,   0,   0,
          5,  -5, -10,   0,   0, -10,  -5,   5,
          5,  10,  10, -20, -20,  10,  10,   5,
          0,   0,   0,   0,   0,   0,   0,   0,
    ];

    private static readonly int[] PawnEnd =
    [
          0,   0,   0,   0,   0,   0,   0,   0,
         90,  90,  85,  80,  80,  85,  90,  90,
         50,  50,  45,  40,  40,  45,  50,  50,
         30,  30,  25,  20,  20,  25,  30,  30,
         15,  15,  10,  10,  10,  10,  15,  15,
          5,   5,   0,   0,   0,   0,   5,   5,
          0,   0,   0,   0,   0,   0,   0,   0,
          0,   0,   0,   0,   0,   0,   0,   0,
    ];

    private static readonly int[] Knight =
    [
        -50, -40, -30, -30, -30, -30, -40, -50,
        -40, -20,   0,   0,   0,   0, -20, -40,
        -30,   0,  10,  15,  15,  10,   0, -30,
        -30,   5,  15,  20,  20,  15,   5, -30,
        -30,   0,  15,  20,  20,  15,   0, -30,
        -30,   5,  10,  15,  15,  10,   5, -30,
        -40, -20,   0,   5,   5,   0, -20, -40,
        -50, -40, -30, -30, -30, -30, -40, -50,
    ];

    private static readonly int[] Bishop =
    [
        -20, -10, -10, -10, -10, -10, -10, -20,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,  10,  10,   5,   0, -10,
        -10,   5,   5,  10,  10,   5,   5, -10,
        -10,   0,  10,  10,  10,  10,   0, -10,
        -10,  10,  10,  10,  10,  10,  10, -10,
        -10,   5,   0,   0,   0,   0,   5, -10,
        -20, -10, -10, -10, -10, -10, -10, -20,
    ];

    private static readonly int[] Rook =
    [
          0,   0,   0,   0,   0,   0,   0,   0,
          5,  10,  10,  10,  10,  10,  10,   5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
         -5,   0,   0,   0,   0,   0,   0,  -5,
          0,   0,   0,   5,   5,   0,   0,   0,
    ];

    private static readonly int[] Queen =
    [
        -20, -10, -10,  -5,  -5, -10, -10, -20,
        -10,   0,   0,   0,   0,   0,   0, -10,
        -10,   0,   5,   5,   5,   5,   0, -10,
         -5,   0,   5,   5,   5,   5,   0,  -5,
          0,   0,   5,   5,   5,   5,   0,  -5,
        -10,   5,   5,   5,   5,   5,   0, -10,
        -10,   0,   5,   0,   0,   0,   0, -10,
        -20, -10, -10,  -5,  -5, -10, -10, -20,
    ];

    private static readonly int[] KingMiddle =
    [
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -30, -40, -40, -50, -50, -40, -40, -30,
        -20, -30, -30, -40, -40, -30, -30, -20,
        -10, -20, -20, -20, -20, -20, -20, -10,
         20,  20,   0,   0,   0,   0,  20,  20,
         20,  30,  10,   0,   0,  10,  30,  20,
    ];

    private static readonly int[] KingEnd =
    [
        -50, -40, -30, -20, -20, -30, -40, -50,
        -30, -20, -10,   0,   0, -10, -20, -30,
        -30, -10,  20,  30,  30,  20, -10, -30,
        -30, -10,  30,  40,  40,  30, -10, -30,
        -30, -10,  30,  40,  40,  30, -10, -30,
        -30, -10,  20,  30,  30,  20, -10, -30,
        -30, -30,   0,   0,   0,   0, -30, -30,
        -50, -30, -30, -30, -30, -30, -30, -50,
    ];

    /// <summary>Material plus square, by (code + 6) * 64 + square, from White's side: one lookup per piece.</summary>
    private static readonly int[] MiddleScores = Combine(MaterialMiddle, [PawnMiddle, Rook, Knight, Bishop, Queen, KingMiddle]);
    private static readonly int[] EndScores = Combine(MaterialEnd, [PawnEnd, Rook, Knight, Bishop, Queen, KingEnd]);
    private static readonly int[] PackedScores = Pack(MiddleScores, EndScores);

    internal static ReadOnlySpan<int> Middle => MiddleScores;

    internal static ReadOnlySpan<int> End => EndScores;

    /// <summary>
    /// <see cref="Middle"/> and <see cref="End"/> in one integer (end game in the high half), so
    /// that the board keeps both sums with one addition per change of a square.
    /// </summary>
    internal static ReadOnlySpan<int> Packed => PackedScores;

    internal static int MiddleOf(int packed) => (short)packed;

    internal static int EndOf(int packed) => (packed + 0x8000) >> 16;

    /// <summary>Bonus of a passed pawn by the rows it has advanced from its start row (5 = one step from promotion).</summary>
    internal static ReadOnlySpan<int> PassedMiddle => [0, 5, 10, 20, 40, 70];
    internal static ReadOnlySpan<int> PassedEnd => [10, 15, 25, 45, 75, 120];

    private static int[] Pack(int[] middle, int[] end)
    {
        var table = new int[middle.Length];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = (end[i] << 16) + middle[i];
        }
        return table;
    }

    private static int[] Combine(ReadOnlySpan<int> material, int[][] squares)
    {
        var table = new int[13 * 64];
        for (int type = 1; type <= 6; type++)
        {
            for (int s = 0; s < 64; s++)
            {
                int value = material[type] + squares[type - 1][s];
                table[(type + 6) * 64 + s] = value;
                table[(-type + 6) * 64 + (s ^ 56)] = -value;
            }
        }
        return table;
    }
}
