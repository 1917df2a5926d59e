using System.Globalization;

namespace Kingsreach.Chess;

/// <summary>
/// The board's pattern table: one <see cref="cgMoveSet"/> per pattern type and square. Answers by
/// the text key "5" + square index ("50" is the queen pattern from a8, "-112" the black pawn
/// pattern from e7), but is stored in arrays so that generation never builds a string.
/// </summary>
public sealed class cgMoveSetTable
{
    /// <summary>Pattern types in the order they are stored per square.</summary>
    private static ReadOnlySpan<sbyte> PatternTypes => [5, 2, 4, 3, 6, 1, -1];

    private readonly cgMoveSet?[] _sets;
    private readonly int _squareCount;

    internal cgMoveSetTable(int squareCount)
    {
        _squareCount = squareCount;
        _sets = new cgMoveSet?[PatternTypes.Length * squareCount];
    }

    /// <summary>Number of move sets held.</summary>
    public int Count { get; private set; }

    public cgMoveSet this[string key] =>
        TryGetValue(key, out cgMoveSet? set) ? set : throw new KeyNotFoundException($"No move set for key '{key}'.");

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    /// <summary>Looks a set up by its text key: the pattern type's code in decimal followed by the square index.</summary>
    public bool TryGetValue(string key, out cgMoveSet set)
    {
        set = null!;
        if (string.IsNullOrEmpty(key))
        {
            return false;
        }
        int typeLength = key[0] == '-' ? 2 : 1;
        if (key.Length <= typeLength
            || !sbyte.TryParse(key.AsSpan(0, typeLength), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out sbyte type)
            || !int.TryParse(key.AsSpan(typeLength), NumberStyles.None, CultureInfo.InvariantCulture, out int square)
            || square.ToString(CultureInfo.InvariantCulture).Length != key.Length - typeLength)
        {
            return false;
        }
        int slot = Slot(type, square);
        if (slot < 0 || _sets[slot] is not { } found)
        {
            return false;
        }
        set = found;
        return true;
    }

    /// <summary>The set of pattern type <paramref name="type"/> (5, 2, 4, 3, 6, 1 or -1) on <paramref name="square"/>.</summary>
    internal cgMoveSet Get(sbyte type, int square) => _sets[Slot(type, square)]!;

    internal bool ContainsKey(sbyte type, int square) => Slot(type, square) is int slot and >= 0 && _sets[slot] is not null;

    internal void Set(cgMoveSet set)
    {
        int slot = Slot(set.type, set.from);
        if (_sets[slot] is null)
        {
            Count++;
        }
        _sets[slot] = set;
    }

    private int Slot(sbyte type, int square)
    {
        int typeIndex = PatternTypes.IndexOf(type);
        if (typeIndex < 0 || square < 0 || square >= _squareCount)
        {
            return -1;
        }
        return typeIndex * _squareCount + square;
    }
}
