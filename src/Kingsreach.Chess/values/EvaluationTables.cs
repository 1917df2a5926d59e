namespace Kingsreach.Chess;

/// <summary>
/// The numbers of the strong evaluation, in centipawns, each a middle game and an end game value
/// packed in one integer (<see cref="S"/>), so that one addition moves both. Square grids read as
/// the board seen by White (a8 first); a black piece reads its square mirrored top to bottom.
/// Every number belongs to one <see cref="EvaluationTerm"/>, which is how the tuner finds it.
/// </summary>
internal static partial class EvaluationTables
{
    /// <summary>Game phase weight by piece type; 24 is the full middle game.</summary>
    internal static ReadOnlySpan<int> PhaseWeight => [0, 0, 2, 1, 1, 4, 0];
    internal const int FullPhase = 24;

    private static readonly int[] MaterialMiddleValues;
    private static readonly int[] MaterialEndValues;

    /// <summary>Material plus square, by (code + 6) * 64 + square, from White's side: one lookup per piece.</summary>
    private static readonly int[] PackedScores;

    // After the field initialisers of every part, whatever file holds them.
    static EvaluationTables()
    {
        MaterialMiddleValues = new int[Material.Length];
        MaterialEndValues = new int[Material.Length];
        for (int type = 0; type < Material.Length; type++)
        {
            MaterialMiddleValues[type] = MiddleOf(Material[type]);
            MaterialEndValues[type] = EndOf(Material[type]);
        }
        PackedScores = Combine(Material, [PawnSquares, RookSquares, KnightSquares, BishopSquares, QueenSquares, KingSquares]);
    }

    /// <summary>Material by piece type 1 pawn, 2 rook, 3 knight, 4 bishop, 5 queen, 6 king.</summary>
    internal static ReadOnlySpan<int> MaterialMiddle => MaterialMiddleValues;
    internal static ReadOnlySpan<int> MaterialEnd => MaterialEndValues;

    /// <summary>
    /// Material and square of every piece code on every square, from White's side, so that the
    /// board keeps both sums with one addition per change of a square.
    /// </summary>
    internal static ReadOnlySpan<int> Packed => PackedScores;

    /// <summary>A middle game and an end game value in one integer (end game in the high half).</summary>
    internal static int S(int middle, int end) => (end << 16) + middle;

    internal static int MiddleOf(int packed) => (short)packed;

    internal static int EndOf(int packed) => (packed + 0x8000) >> 16;

    /// <summary>The square table of a piece type (1 pawn to 6 king).</summary>
    internal static EvaluationTerm SquaresOf(int type) => EvaluationTerm.PawnSquares + (type - 1);

    /// <summary>The numbers of one term; the array itself, for the tuner to read (never written while a game runs).</summary>
    internal static int[] Weights(EvaluationTerm term) => term switch
    {
        EvaluationTerm.Material => Material,
        EvaluationTerm.PawnSquares => PawnSquares,
        EvaluationTerm.RookSquares => RookSquares,
        EvaluationTerm.KnightSquares => KnightSquares,
        EvaluationTerm.BishopSquares => BishopSquares,
        EvaluationTerm.QueenSquares => QueenSquares,
        EvaluationTerm.KingSquares => KingSquares,
        EvaluationTerm.KnightMobility => KnightMobility,
        EvaluationTerm.BishopMobility => BishopMobility,
        EvaluationTerm.RookMobility => RookMobility,
        EvaluationTerm.QueenMobility => QueenMobility,
        EvaluationTerm.DoubledPawn => DoubledPawn,
        EvaluationTerm.IsolatedPawn => IsolatedPawn,
        EvaluationTerm.PassedPawn => PassedPawn,
        EvaluationTerm.PassedEnemyKing => PassedEnemyKing,
        EvaluationTerm.PassedOwnKing => PassedOwnKing,
        EvaluationTerm.PawnThreat => PawnThreat,
        EvaluationTerm.ShelterMissing => ShelterMissing,
        EvaluationTerm.ShelterNear => ShelterNear,
        EvaluationTerm.ShelterFar => ShelterFar,
        EvaluationTerm.ShelterEnemyFileOpen => ShelterEnemyFileOpen,
        EvaluationTerm.RookOpenFile => RookOpenFile,
        EvaluationTerm.RookHalfOpenFile => RookHalfOpenFile,
        EvaluationTerm.BishopPair => BishopPair,
        EvaluationTerm.KingAttack => KingAttack,
        EvaluationTerm.PassedBlocked => PassedBlocked,
        EvaluationTerm.ThreatByMinor => ThreatByMinor,
        EvaluationTerm.ThreatByRook => ThreatByRook,
        EvaluationTerm.Hanging => Hanging,
        EvaluationTerm.KnightOutpost => KnightOutpost,
        EvaluationTerm.BishopOutpost => BishopOutpost,
        EvaluationTerm.RookOnSeventh => RookOnSeventh,
        EvaluationTerm.PawnSupported => PawnSupported,
        EvaluationTerm.PawnPhalanx => PawnPhalanx,
        _ => throw new ArgumentOutOfRangeException(nameof(term)),
    };

    private static int[] Combine(int[] material, int[][] squares)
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
