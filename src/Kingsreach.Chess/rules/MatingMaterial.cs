namespace Kingsreach.Chess;

/// <summary>
/// Whether a side could still mate by any sequence of legal moves, however unlikely. A pawn, rook
/// or queen always can; a lone king never; a single knight only with enemy men to block its victim's
/// king; bishops all on squares of one colour only with enemy pawns, knights, rooks, queens or
/// bishops of the other colour to block. Two minor pieces that are not same-coloured bishops can.
/// A time-out by one side is a draw when the other cannot mate; a game where neither can is dead.
/// </summary>
public static class MatingMaterial
{
    public static bool CanMate(cgBoard board, bool white)
    {
        ArgumentNullException.ThrowIfNull(board);
        var own = Count(board, white);
        if (own.Heavy)
        {
            return true;
        }
        if (own.Knights + own.Bishops() == 0)
        {
            return false;
        }
        if (own.Knights > 0 && own.Knights + own.Bishops() >= 2)
        {
            return true;
        }
        var enemy = Count(board, !white);
        if (own.Knights == 1)
        {
            return enemy.Heavy || enemy.Knights + enemy.Bishops() > 0;
        }
        if (own.LightBishops > 0 && own.DarkBishops > 0)
        {
            return true;
        }
        bool ownLight = own.LightBishops > 0;
        return enemy.Heavy || enemy.Knights > 0 || (ownLight ? enemy.DarkBishops : enemy.LightBishops) > 0;
    }

    /// <summary>Neither side can mate: the game is drawn at once.</summary>
    public static bool IsDead(cgBoard board) => !CanMate(board, true) && !CanMate(board, false);

    private static Men Count(cgBoard board, bool white)
    {
        var men = new Men();
        for (int i = 0; i < board.squares.Count; i++)
        {
            sbyte code = board.squares[i];
            if (code == 0 || (code > 0) != white)
            {
                continue;
            }
            switch (Math.Abs(code))
            {
                case 1 or 2 or 5:
                    men.Heavy = true;
                    break;
                case 3:
                    men.Knights++;
                    break;
                case 4 when IsLightSquare(board, i):
                    men.LightBishops++;
                    break;
                case 4:
                    men.DarkBishops++;
                    break;
            }
        }
        return men;
    }

    // a8 (index 0) is a light square.
    private static bool IsLightSquare(cgBoard board, int index) => ((index / board.boardWidth) + (index % board.boardWidth)) % 2 == 0;

    /// <summary>A side's men that matter for mating: any pawn, rook or queen ("heavy" here), knights and bishops by square colour.</summary>
    private struct Men
    {
        public bool Heavy;
        public int Knights;
        public int LightBishops;
        public int DarkBishops;

        public readonly int Bishops() => LightBishops + DarkBishops;
    }
}
