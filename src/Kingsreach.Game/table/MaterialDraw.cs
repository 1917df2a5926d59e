using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// Positions where no sequence of moves can end in mate: any pawn, rook or queen keeps the game
/// alive; bare kings, a single knight or bishop, or bishops all on squares of one colour do not.
/// </summary>
public static class MaterialDraw
{
    public static bool IsDrawn(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int knights = 0;
        int bishops = 0;
        bool bishopOnLight = false;
        bool bishopOnDark = false;
        for (int i = 0; i < board.squares.Count; i++)
        {
            switch (Math.Abs(board.squares[i]))
            {
                case 1 or 2 or 5:
                    return false;
                case 3:
                    knights++;
                    break;
                case 4:
                    bishops++;
                    if (IsLightSquare(board, i))
                    {
                        bishopOnLight = true;
                    }
                    else
                    {
                        bishopOnDark = true;
                    }
                    break;
            }
        }
        return knights + bishops <= 1 || (knights == 0 && !(bishopOnLight && bishopOnDark));
    }

    // a8 (index 0) is a light square.
    private static bool IsLightSquare(cgBoard board, int index) => ((index / board.boardWidth) + (index % board.boardWidth)) % 2 == 0;
}
