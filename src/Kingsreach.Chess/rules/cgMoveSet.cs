namespace Kingsreach.Chess;

/// <summary>
/// Where one piece type could go from one square on an empty board, with an ordering value per
/// target. Markers: -1 ends a ray, -2 opens a pawn's capture squares.
/// </summary>
public class cgMoveSet
{
    public byte from;
    public List<sbyte> moves = [];
    public sbyte type;
    public List<sbyte> positionalValues = [];

    /// <summary>The tables the ordering values are read from.</summary>
    private readonly SquareTables _tables;

    public cgMoveSet(List<int> movesp, byte fromp, sbyte typesp)
        : this(movesp, fromp, typesp, SquareTables.Standard)
    {
    }

    internal cgMoveSet(List<int> movesp, byte fromp, sbyte typesp, SquareTables tables)
    {
        _tables = tables;
        from = fromp;
        type = typesp;
        foreach (int entry in movesp)
        {
            moves.Add((sbyte)entry);
            positionalValues.Add(_findPositionalValueAt(entry));
        }
    }

    /// <summary>Table gain of a quiet move of this piece type from <see cref="from"/> to <paramref name="at"/>; 0 for a marker or the king.</summary>
    public sbyte _findPositionalValueAt(int at)
    {
        if (at < 0)
        {
            return 0;
        }
        ReadOnlySpan<sbyte> table = _tables.For(type);
        return unchecked((sbyte)(SquareTables.Read(table, at) - SquareTables.Read(table, from)));
    }

    /// <summary>The ordering value stored for target <paramref name="to"/>, or 0 when it is not a target of this set.</summary>
    internal sbyte PositionalValueOf(int to)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            if (moves[i] == to)
            {
                return positionalValues[i];
            }
        }
        return 0;
    }
}
