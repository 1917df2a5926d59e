using System.Collections;

namespace Kingsreach.Chess;

/// <summary>
/// Read-only view of a board's piece codes by square index. The board changes them only through
/// its own operations so that its attack sets stay in step with the codes.
/// </summary>
public sealed class cgSquareList : IReadOnlyList<sbyte>
{
    private readonly sbyte[] _codes;

    internal cgSquareList(sbyte[] codes) => _codes = codes;

    public sbyte this[int index] => _codes[index];

    public int Count => _codes.Length;

    public List<sbyte> ToList() => [.. _codes];

    public IEnumerator<sbyte> GetEnumerator() => ((IEnumerable<sbyte>)_codes).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
