/*
 * Checks the move generators by counting the positions reachable to a given depth and comparing
 * with reference counts. The counts are read from data/perft.tsv, split into fast and slow rows
 * and fed to the theories. Other tests set two routes to the same answer against each other:
 * Divide against Count and the public generator, CountLegalMoves against GenerateInto, and the
 * named move path against MakeFast and UnmakeFast. Several also check that the board comes back
 * unchanged, because counting makes and unmakes moves on the board it is given.
 */
using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class PerftTests
{
    /// <summary>Rows of data/perft.tsv: FEN, depth, queen-only count, count with underpromotions.</summary>
    public static IEnumerable<object[]> Rows(bool slow) => Rows(slow, 2);

    /// <summary>The standard counts (the last column), where a pawn may also become a rook, bishop or knight.</summary>
    public static IEnumerable<object[]> StandardRows() => Rows(false, 3);

    /// <summary>
    /// Yields FEN, depth and count in the order of the theories' parameters. The count comes from
    /// the chosen column: 2 for queen-only promotion, 3 for the standard rules.
    /// </summary>
    private static IEnumerable<object[]> Rows(bool slow, int column)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "data", "perft.tsv");
        foreach (string line in File.ReadLines(path))
        {
            string[] fields = line.Split('\t');
            // A line too short to hold the chosen column is skipped, so a row with three fields
            // still serves the queen-only tests but not the standard ones.
            if (fields.Length <= column)
            {
                continue;
            }
            long nodes = long.Parse(fields[column], CultureInfo.InvariantCulture);
            // The limit applies to the count in the chosen column, and a count of exactly 200,000
            // is still fast. One line can thus be fast for one column and slow for the other.
            if ((nodes > 200_000) == slow)
            {
                yield return [fields[0], int.Parse(fields[1], CultureInfo.InvariantCulture), nodes];
            }
        }
    }

    public static IEnumerable<object[]> FastRows() => Rows(slow: false);

    public static IEnumerable<object[]> SlowRows() => Rows(slow: true);

    /// <summary>
    /// The same FEN may be listed at several depths. Distinct works on the strings before they are
    /// wrapped, as arrays would compare by reference and all be kept.
    /// </summary>
    public static IEnumerable<object[]> Positions() =>
        Rows(false).Concat(Rows(true)).Select(row => (string)row[0]).Distinct().Select(fen => new object[] { fen });

    [Theory]
    [MemberData(nameof(FastRows))]
    public void Counts_match_the_reference(string fen, int depth, long expected)
    {
        cgBoard board = cgBoard.FromFen(fen);
        string before = board.boardToString();

        Assert.Equal(expected, Perft.Count(board, depth));
        // Count plays on this very board, so an unmake that leaves anything behind shows up in one
        // of these two comparisons even if the total is right.
        Assert.Equal(before, board.boardToString());
        Assert.Equal(fen, board.ToFen());
    }

    [Theory]
    [MemberData(nameof(StandardRows))]
    public void Standard_counts_with_underpromotions_match_the_reference(string fen, int depth, long expected) =>
        Assert.Equal(expected, Perft.Count(cgBoard.FromFen(fen), depth, standard: true));

    /// <summary>
    /// The trait lets a test run leave these rows out by filtering on the category.
    /// </summary>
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

        // Divide gives one count per first move, so its sum must be the plain count at the same
        // depth. The names are sorted below because only the set of moves matters, not the order
        // of the two generators.
        Assert.Equal(Perft.Count(board, 2), divide.Sum(d => d.nodes));
        Assert.Equal(
            board.findStrictLegalMoves(board.whiteTurnToMove).Select(m => UciMove.Format(board, m)).Order(),
            divide.Select(d => d.move).Order());
    }

    /// <summary>Boards off the usual path of the counting generator: two kings, no king, a small geometry.</summary>
    public static TheoryData<string, int> CountingBoards => new()
    {
        { "two kings", 1 },
        { "no black king", 2 },
        { "5 x 6", 3 },
        { cgBoard.StartFen, 4 },
        { "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1", 5 },
    };

    [Theory]
    [MemberData(nameof(CountingBoards))]
    public void Counting_the_last_ply_agrees_with_writing_it_along_random_games(string start, int seed)
    {
        List<sbyte> codes = cgBoard.FromFen("4k3/8/8/3p4/8/2n5/8/4K2R w - - 0 1").squares.ToList();
        codes[56] = 6; // a second white king on a1
        // The first two boards share the list changed above, so the one without a black king has
        // two white kings as well. The small board is written out row by row, five squares to a
        // row and six rows.
        cgBoard board = start switch
        {
            "two kings" => new cgBoard(codes, castlingAllowed: false),
            "no black king" => new cgBoard([.. codes.Select(c => c == -6 ? (sbyte)0 : c)], castlingAllowed: false),
            "5 x 6" => new cgBoard([-2, -3, -6, -4, -2, -1, -1, -1, -1, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 3, 6, 4, 2], 5, 6, castlingAllowed: false),
            _ => cgBoard.FromFen(start),
        };
        var random = new Random(seed);
        Span<MoveBits> moves = stackalloc MoveBits[cgBoard.MaxMoves];
        for (int ply = 0; ply < 80; ply++)
        {
            bool white = board.whiteTurnToMove;
            foreach (bool standard in new[] { false, true })
            {
                // Counts are compared for the side not on turn too, where the enemy king may stand
                // in check, a case that ordinary play does not reach.
                Assert.Equal(board.GenerateInto(moves, !white, standard), board.CountLegalMoves(!white, standard));
                Assert.Equal(board.GenerateInto(moves, white, standard), board.CountLegalMoves(white, standard));
            }
            // The checks above reuse the buffer and leave the standard list for the side to move
            // in it, so the list is generated again before a move is drawn from it.
            int count = board.GenerateInto(moves, white);
            if (count == 0)
            {
                break;
            }
            board.MakeFast(moves[random.Next(count)]);
        }
    }

    /// <summary>
    /// Lines of play after which castling must stay lost, with the position's FEN (which states
    /// the rights) and its count: a king that walked back and forth 128 times (its counter once
    /// wrapped to 0 after 256 moves), and a rook taken on h1 whose place the other rook then took.
    /// </summary>
    public static TheoryData<string, string, string, int, long> LinesThatLoseCastling => new()
    {
        {
            "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1",
            "g1f3 g8f6 e2e3 e7e6 f1e2 f8e7 " + string.Concat(Enumerable.Repeat("e1f1 b8c6 f1e1 c6b8 ", 128)),
            "rnbqk2r/ppppbppp/4pn2/8/8/4PN2/PPPPBPPP/RNBQK2R w kq - 514 260",
            3, 23516
        },
        {
            "4k3/8/8/8/8/8/6b1/R3K2R b KQ - 0 1",
            "g2h1 a1a2 e8d8 a2h2 d8e8 h2h1 e8d8",
            "3k4/8/8/8/8/8/8/4K2R w - - 1 5",
            3, 1175
        },
    };

    [Theory]
    [MemberData(nameof(LinesThatLoseCastling))]
    public void Castling_lost_along_a_line_stays_lost_on_both_move_paths(string fen, string line, string fenAfter, int depth, long expected)
    {
        string[] moves = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        cgBoard named = cgBoard.FromFen(fen);
        cgBoard fast = cgBoard.FromFen(fen);
        foreach (string uci in moves)
        {
            Assert.True(UciMove.TryParse(named, uci, out cgSimpleMove? m), uci);
            // The packed move is looked up while both boards still stand in the same position,
            // before either one plays it.
            Assert.True(fast.TryFindGenerated(m!, fast.whiteTurnToMove, out MoveBits bits));
            named.move(m!);
            fast.MakeFast(bits);
        }
        // The reference is a board built from the final FEN, which has no move history. Both
        // played boards must match it move by move and in the same order, whatever their counters
        // hold.
        List<(string move, long nodes)> divide = Perft.Divide(cgBoard.FromFen(fenAfter), depth);

        // In the first line the last pawn move is e7e6; two bishop moves and 128 rounds of four
        // plies follow, so the clock reads 2 + 512 = 514. All 518 plies make 259 full moves, hence
        // move number 260.
        Assert.Equal(fenAfter, named.ToFen());
        Assert.DoesNotContain(named.findLegalMoves(true), m => m is cgCastlingMove);
        Assert.DoesNotContain(fast.findLegalMoves(true), m => m is cgCastlingMove);
        Assert.Equal(expected, divide.Sum(d => d.nodes));
        Assert.Equal(divide, Perft.Divide(named, depth));
        Assert.Equal(divide, Perft.Divide(fast, depth));
        Assert.Equal(named.boardToString(), fast.boardToString());

        named.revertToStart();
        Assert.Equal(fen, named.ToFen());
        // UnmakeFast takes back one move per call, so it runs once for each move of the line,
        // where revertToStart unwinds the named board in one call.
        for (int i = 0; i < moves.Length; i++)
        {
            fast.UnmakeFast();
        }
        Assert.Equal(named.boardToString(), fast.boardToString());
    }
}
