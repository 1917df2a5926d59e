namespace Kingsreach.Chess.Tests.notation;

/// <summary>Boards with moves played from UCI text, and seeded random games.</summary>
internal static class Play
{
    public static cgBoard Moves(string uciMoves, string fen = cgBoard.StartFen)
    {
        cgBoard board = cgBoard.FromFen(fen);
        foreach (string text in uciMoves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(UciMove.TryParse(board, text, out cgSimpleMove? move), $"{text} is not legal here");
            board.move(move!);
        }
        return board;
    }

    /// <summary>
    /// A random legal game from the start, ending at mate, stalemate or <paramref name="maxPlies"/>;
    /// with <paramref name="underpromotions"/> each promotion makes a piece picked at random.
    /// </summary>
    public static cgBoard RandomGame(Random random, int maxPlies, bool underpromotions = false)
    {
        var board = new cgBoard();
        for (int ply = 0; ply < maxPlies; ply++)
        {
            List<cgSimpleMove> legal = board.findStrictLegalMoves(board.whiteTurnToMove);
            if (legal.Count == 0)
            {
                break;
            }
            cgSimpleMove move = legal[random.Next(legal.Count)];
            if (underpromotions && board.IsPromotion(move))
            {
                move.PromotesTo = random.Next(2, 6);
            }
            board.move(move);
        }
        return board;
    }

    /// <summary>Whether a played game promoted a pawn to something other than a queen.</summary>
    public static bool Underpromotes(cgBoard board) => board.moves.Any(m => m.queened && m.PromotesTo != 5);

    public static string Squares(IEnumerable<cgSimpleMove> moves) =>
        string.Join(" ", moves.Select(m => $"{m.from}-{m.to}"));
}
