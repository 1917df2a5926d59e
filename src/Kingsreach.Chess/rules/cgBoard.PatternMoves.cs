namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// The moves of the piece on a move set's square as its pattern allows them in the current
    /// position, before king safety: a slider stops at the first occupied square (taking an enemy
    /// piece there), a pawn steps forward onto empty squares only and captures diagonally or en
    /// passant. En passant uses the squares left by the last <see cref="findLegalMoves"/> and only
    /// takes a pawn of the other colour.
    /// </summary>
    public List<cgSimpleMove> _removeIllegalMoves(cgMoveSet moveSet)
    {
        ArgumentNullException.ThrowIfNull(moveSet);
        var result = new List<cgSimpleMove>();
        sbyte piece = _codes[moveSet.from];
        bool quietAllowed = true;
        bool captureAllowed = moveSet.type is not (1 or -1);
        bool rayOpen = true;
        for (int i = 0; i < moveSet.moves.Count; i++)
        {
            int target = moveSet.moves[i];
            if (moveSet.type is 6 or 3)
            {
                rayOpen = true;
            }
            if (target == -1)
            {
                rayOpen = true;
                continue;
            }
            if (target == -2)
            {
                quietAllowed = false;
                captureAllowed = true;
                continue;
            }
            if (!rayOpen && quietAllowed)
            {
                continue;
            }
            sbyte code = _codes[target];
            if (code == 0 && quietAllowed)
            {
                result.Add(new cgSimpleMove(moveSet.from, (byte)target, moveSet.positionalValues[i]));
                continue;
            }
            if ((piece <= 0 && code > 0) || (piece > 0 && code < 0))
            {
                rayOpen = false;
                if (captureAllowed)
                {
                    result.Add(new cgSimpleMove(moveSet.from, (byte)target,
                        Math.Abs(code) == 6 ? cgValueModifiers.AlphaBeta_Weight_Check : cgValueModifiers.AlphaBeta_Weight_Capture));
                }
                continue;
            }
            if (!quietAllowed && captureAllowed && code == 0 && target == _enPassantSquare
                && _enPassantCapturesOn < _codes.Length && _codes[_enPassantCapturesOn] == -piece)
            {
                result.Add(new cgEnPassantMove(moveSet.from, (byte)target, cgValueModifiers.AlphaBeta_Weight_Capture, _enPassantCapturesOn));
                continue;
            }
            if (code != 0)
            {
                rayOpen = false;
            }
        }
        return result;
    }

    /// <summary>For a rook, bishop or queen set: the whole ray holding <paramref name="includesIndex"/>, outwards from the piece.</summary>
    public static List<byte>? _getFullRayFor(cgMoveSet set, int includesIndex)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (set.type is not (2 or 4 or 5))
        {
            return null;
        }
        foreach (List<byte> ray in RaysOf(set))
        {
            if (ray.Contains((byte)includesIndex))
            {
                return ray;
            }
        }
        return null;
    }

    /// <summary>The squares of the set's ray towards <paramref name="to"/>, from the piece's neighbour up to but not including it.</summary>
    public static List<byte> _getRayIn(cgMoveSet mset, int to)
    {
        ArgumentNullException.ThrowIfNull(mset);
        foreach (List<byte> ray in RaysOf(mset))
        {
            int index = ray.IndexOf((byte)to);
            if (index >= 0)
            {
                return ray.GetRange(0, index);
            }
        }
        return [];
    }

    /// <summary>Squares on which a check by <paramref name="forMove"/> can be answered: the checker's square and, for a slider, the line to the king.</summary>
    public List<byte> _getBlockAttackSquares(cgSimpleMove forMove)
    {
        ArgumentNullException.ThrowIfNull(forMove);
        var result = new List<byte> { forMove.from };
        sbyte attacker = _codes[forMove.from];
        if (Math.Abs(attacker) is 2 or 4 or 5)
        {
            result.AddRange(_getRayIn(_findMoveSetFor(attacker, forMove.from), forMove.to));
        }
        return result;
    }

    private static IEnumerable<List<byte>> RaysOf(cgMoveSet set)
    {
        var ray = new List<byte>();
        foreach (sbyte entry in set.moves)
        {
            if (entry < 0)
            {
                yield return ray;
                ray = [];
            }
            else
            {
                ray.Add((byte)entry);
            }
        }
    }
}
