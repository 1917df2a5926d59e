using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class PerftTests
{
    /// <summary>Rows of data/perft.tsv: FEN, depth, queen-only count, count with underpromotions.</summary>
    public static IEnumerable<object[]> Rows(bool slow) => Rows(slow, 2);

    /// <summary>The standard counts (the last column), where a pawn may also become a rook, bishop or knight.</summary>
    public static IEnumerable<object[]> StandardRows() => Rows(false, 3);

    private static IEnumerable<object[]> Rows(bool slow, int column)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "data", "perft.tsv");
        foreach (string line in File.ReadLines(path))
        {
            string[] fields = line.Split('\t');
            if (fields.Length <= column)
            {
                continue;
            }
            long nodes = long.Parse(fields[column], CultureInfo.InvariantCulture);
            if ((nodes > 200_000) == slow)
            {
                yield return [fields[0], int.Parse(fields[1], CultureInfo.InvariantCulture), nodes];
            }
        }
    }

    public static IEnumerable<object[]> FastRows() => Rows(slow: false);

    public static IEnumerable<object[]> SlowRows() => Rows(slow: true);

    public static IEnumerable<object[]> Positions() =>
        Rows(false).Concat(Rows(true)).Select(row => (string)row[0]).Distinct().Select(fen => new object[] { fen });

    [Theory]
    [MemberData(nameof(FastRows))]
    public void Counts_match_the_reference(string fen, int depth, long expected)
    {
        cgBoard board = cgBoard.FromFen(fen);
        string before = board.boardToString();

        Assert.Equal(expected, Perft.Count(board, depth));
        Assert.Equal(before, board.boardToString());
        Assert.Equal(fen, board.ToFen());
    }

    [Theory]
    [MemberData(nameof(StandardRows))]
    public void Standard_counts_with_underpromotions_match_the_reference(string fen, int depth, long expected) =>
        Assert.Equal(expected, Perft.Count(cgBoard.FromFen(fen), depth, standard: true));

    [Theory]
    [MemberData(nameof(SlowRows))]
    [Trait("Category", "Slow")]
    public void Deep_counts_match_the_reference(string fen, int depth, long expected) =>
        Assert.Equal(expected, Perft.Count(cgBoard.FromFen(fen), depth));

    [Theory]
    [MemberData(nameof(Positions))]
    public void Divide_adds_up_and_names_moves_the_public_generator_has(string fen)
    {
        cgBoard board = cgBoard.FromFen(fen);
        List<(string move, long nodes)> divide = Perft.Divide(board, 2);

        Assert.Equal(Perft.Count(board, 2), divide.Sum(d => d.nodes));
        Assert.Equal(
            board.findStrictLegalMoves(board.whiteTurnToMove).Select(m => UciMove.Format(board, m)).Order(),
            divide.Select(d => d.move).Order());
    }
}
