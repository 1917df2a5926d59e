namespace Kingsreach.Chess;

/// <summary>
/// The fixed numbers of the computer opponent: material, bonuses, move-ordering weights and the
/// square tables. The tables are written as the board seen by White (index 0 = a8) and are shared
/// by both colours without mirroring. They are constants of the program: a board scores with the
/// <see cref="SquareTables"/> it holds, which are these unless a search on a board of another size
/// gave it zero tables.
/// </summary>
public static class cgValueModifiers
{
    public const int Value_Pawn = 1000;
    public const int Value_Rook = 5000;
    public const int Value_Knight = 3000;
    public const int Value_Bishop = 3150;
    public const int Value_Queen = 9000;
    public const int Value_King = 50000;
    public const short Value_CastlingShortRights = 22;
    public const short Value_CastlingLongRights = 15;
    public const sbyte Value_Castle = 85;
    public const int Value_BishopPairBonus = 200;
    public const int Value_RookPairBonus = 200;
    public const sbyte AlphaBeta_Weight_Capture = 127;
    public const sbyte AlphaBeta_Weight_Check = 50;
    public const sbyte AlphaBeta_Weight_LongCastle = 30;
    public const sbyte AlphaBeta_Weight_ShortCastle = 30;
    public const sbyte AlphaBeta_Strong_Delineation = 20;

    public static ReadOnlySpan<sbyte> Positions_Bishop =>
    [
        -20,  0,  0,  0,  0,  0,  0, -20,
          0, 22,  5,  5,  5,  5, 22,   0,
         10,  0, 12, 15, 15, 12,  5,  10,
          5, 10, 12, 25, 25, 12, 10,   5,
          5, 10, 12, 25, 25, 12, 10,   5,
         10,  5, 12, 12, 15, 12,  5,  10,
          0, 22,  5,  5,  5,  5, 22,   0,
        -20,  0,  0,-10,  0,-10,  0, -20,
    ];

    public static ReadOnlySpan<sbyte> Positions_Rook =>
    [
        0, 5, 15, 18, 18, 15, 5, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 0,  0,  0,  0,  0, 0, 0,
        0, 5,  7, 18, 18,  7, 5, 0,
    ];

    public static ReadOnlySpan<sbyte> Positions_Knight =>
    [
        0, -5,  0,  0,  0,  0, -5, 0,
        0,  0,  0,  5,  5,  0,  0, 0,
        3,  5, 25, 25, 25, 25,  5, 3,
        0, 15, 25, 40, 40, 25, 15, 0,
        0, 15, 25, 40, 40, 25, 15, 0,
        3,  5, 25, 25, 25, 25,  5, 3,
        0,  0,  0,  5,  5,  0,  0, 0,
        0, -5,  0,  0,  0,  0, -5, 0,
    ];

    public static ReadOnlySpan<sbyte> Positions_Pawn =>
    [
          0, 0,  0,  0,  0,  0, 0,   0,
          0, 0,  0,  0,  0,  0, 0,   0,
          3, 3,  5,  5,  5,  5, 3,   3,
        -10, 3, 12, 15, 23, 12, 5, -10,
        -10, 0, 15, 15, 22, 12, 7, -10,
          5, 5, 15, 15, 15, 15, 5,   5,
          0, 0,  0,  0,  0,  0, 0,   0,
          0, 0,  0,  0,  0,  0, 0,   0,
    ];

    public static ReadOnlySpan<sbyte> Positions_Queen =>
    [
         0, 0,  0,  0, 1, 0, 0,  0,
         0, 2, 15,  0, 6, 0, 0,  0,
         3, 5,  0,  5, 5, 5, 3,  3,
        12, 0,  0,  0, 0, 0, 0, 15,
         0, 0,  0,  0, 0, 0, 0,  0,
         5, 5, 15, 15, 5, 5, 0,  0,
         0, 0, 12, 12, 5, 0, 0,  0,
         0, 0,  0,  0, 1, 0, 0,  0,
    ];
}
