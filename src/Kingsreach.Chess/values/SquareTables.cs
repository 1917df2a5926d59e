namespace Kingsreach.Chess;

/// <summary>
/// The five square tables one board is scored with, immutable: <see cref="Standard"/> (those of
/// <see cref="cgValueModifiers"/>) unless a search on a board of another size has given it zero
/// tables of its own size. Besides the tables it answers what every piece code is worth on every
/// square, material included, which the board keeps summed while pieces move.
/// </summary>
public sealed class SquareTables
{
    /// <summary>The tables of <see cref="cgValueModifiers"/>, made for the 64 squares of a standard board.</summary>
    public static SquareTables Standard { get; } = new(cgValueModifiers.Positions_Bishop, cgValueModifiers.Positions_Rook,
        cgValueModifiers.Positions_Knight, cgValueModifiers.Positions_Pawn, cgValueModifiers.Positions_Queen);

    private readonly sbyte[] _bishop;
    private readonly sbyte[] _rook;
    private readonly sbyte[] _knight;
    private readonly sbyte[] _pawn;
    private readonly sbyte[] _queen;

    /// <summary><see cref="ScoresFor"/> the size the tables were made for, worked out once.</summary>
    private readonly int[] _scores;

    /// <summary>Copies the five tables (in the declaration order of <see cref="cgValueModifiers"/>), so that nobody can change them afterwards.</summary>
    internal SquareTables(ReadOnlySpan<sbyte> bishop, ReadOnlySpan<sbyte> rook, ReadOnlySpan<sbyte> knight,
        ReadOnlySpan<sbyte> pawn, ReadOnlySpan<sbyte> queen)
    {
        (_bishop, _rook, _knight, _pawn, _queen) = (bishop.ToArray(), rook.ToArray(), knight.ToArray(), pawn.ToArray(), queen.ToArray());
        _scores = BuildScores(_pawn.Length);
    }

    public ReadOnlySpan<sbyte> Bishop => _bishop;

    public ReadOnlySpan<sbyte> Rook => _rook;

    public ReadOnlySpan<sbyte> Knight => _knight;

    public ReadOnlySpan<sbyte> Pawn => _pawn;

    public ReadOnlySpan<sbyte> Queen => _queen;

    /// <summary>Whether every table has one entry per square of a board of <paramref name="squareCount"/> squares.</summary>
    public bool Fits(int squareCount) =>
        _bishop.Length == squareCount && _rook.Length == squareCount && _knight.Length == squareCount
        && _pawn.Length == squareCount && _queen.Length == squareCount;

    /// <summary>The table of a piece type (pawns of either colour share one); empty for the king.</summary>
    internal ReadOnlySpan<sbyte> For(sbyte type) => type switch
    {
        1 or -1 => _pawn,
        2 => _rook,
        3 => _knight,
        4 => _bishop,
        5 => _queen,
        _ => [],
    };

    /// <summary>
    /// Scores indexed by (code + 6) × <paramref name="squareCount"/> + square, never to be written:
    /// shared by every board of the size the tables were made for, new for any other size.
    /// </summary>
    internal int[] ScoresFor(int squareCount) => squareCount == _pawn.Length ? _scores : BuildScores(squareCount);

    /// <summary>What a piece adds to the evaluation (White) or subtracts from it (Black) on a square.</summary>
    internal int ScoreOf(sbyte code, int square)
    {
        int value = Math.Abs(code) switch
        {
            1 => cgValueModifiers.Value_Pawn + Read(_pawn, square),
            2 => cgValueModifiers.Value_Rook + Read(_rook, square),
            3 => cgValueModifiers.Value_Knight + Read(_knight, square),
            4 => cgValueModifiers.Value_Bishop + Read(_bishop, square),
            5 => cgValueModifiers.Value_Queen,
            6 => cgValueModifiers.Value_King,
            _ => 0,
        };
        return code < 0 ? -value : value;
    }

    /// <summary>An index beyond the table reads as 0, so that any table can score any board.</summary>
    internal static int Read(ReadOnlySpan<sbyte> table, int square) => square < table.Length ? table[square] : 0;

    private int[] BuildScores(int squareCount)
    {
        var scores = new int[13 * squareCount];
        for (sbyte code = -6; code <= 6; code++)
        {
            for (int square = 0; square < squareCount; square++)
            {
                scores[(code + 6) * squareCount + square] = ScoreOf(code, square);
            }
        }
        return scores;
    }
}
