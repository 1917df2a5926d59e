namespace Kingsreach.Chess;

/// <summary>
/// Material plus square-table value of every piece code on every square, signed from White's
/// side, so that the board can keep its evaluation up to date while pieces move. Rebuilt whenever
/// the square tables of <see cref="cgValueModifiers"/> have been replaced.
/// </summary>
internal static class SquareScores
{
    private sealed record Entry(int SquareCount, sbyte[] Pawn, sbyte[] Rook, sbyte[] Knight, sbyte[] Bishop, int[] Scores);

    private static Entry? _last;

    /// <summary>Scores indexed by (code + 6) × squareCount + square.</summary>
    internal static int[] For(int squareCount)
    {
        Entry? last = _last;
        if (last is not null && last.SquareCount == squareCount && ReferenceEquals(last.Pawn, cgValueModifiers.Positions_Pawn)
            && ReferenceEquals(last.Rook, cgValueModifiers.Positions_Rook) && ReferenceEquals(last.Knight, cgValueModifiers.Positions_Knight)
            && ReferenceEquals(last.Bishop, cgValueModifiers.Positions_Bishop))
        {
            return last.Scores;
        }
        var scores = new int[13 * squareCount];
        for (sbyte code = -6; code <= 6; code++)
        {
            for (int square = 0; square < squareCount; square++)
            {
                scores[(code + 6) * squareCount + square] = ScoreOf(code, square);
            }
        }
        _last = new Entry(squareCount, cgValueModifiers.Positions_Pawn, cgValueModifiers.Positions_Rook,
            cgValueModifiers.Positions_Knight, cgValueModifiers.Positions_Bishop, scores);
        return scores;
    }

    /// <summary>What a piece adds to the evaluation (White) or subtracts from it (Black) on a square.</summary>
    internal static int ScoreOf(sbyte code, int square)
    {
        int value = Math.Abs(code) switch
        {
            1 => cgValueModifiers.Value_Pawn + Read(cgValueModifiers.Positions_Pawn, square),
            2 => cgValueModifiers.Value_Rook + Read(cgValueModifiers.Positions_Rook, square),
            3 => cgValueModifiers.Value_Knight + Read(cgValueModifiers.Positions_Knight, square),
            4 => cgValueModifiers.Value_Bishop + Read(cgValueModifiers.Positions_Bishop, square),
            5 => cgValueModifiers.Value_Queen,
            6 => cgValueModifiers.Value_King,
            _ => 0,
        };
        return code < 0 ? -value : value;
    }

    private static int Read(sbyte[] table, int square) => square < table.Length ? table[square] : 0;
}
