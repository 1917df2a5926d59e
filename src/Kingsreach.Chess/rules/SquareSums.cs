namespace Kingsreach.Chess;

/// <summary>
/// Which running sums a change of square keeps besides the codes and bit sets. A make and its
/// unmake use the same kind, so a sum left out is as exact afterwards as before; the kinds are
/// structs, so each path compiles without the work it skips.
/// </summary>
internal interface ISquareSums
{
    /// <summary>The material and square score the simple levels evaluate.</summary>
    static abstract bool Material { get; }

    /// <summary>The hash key and the tapered evaluation sum the strong search reads.</summary>
    static abstract bool KeyAndTapered { get; }
}

/// <summary>Every sum: the recorded moves and the strong search.</summary>
internal readonly struct AllSums : ISquareSums
{
    public static bool Material => true;
    public static bool KeyAndTapered => true;
}

/// <summary>Material only: the simple levels' search.</summary>
internal readonly struct MaterialSum : ISquareSums
{
    public static bool Material => true;
    public static bool KeyAndTapered => false;
}

/// <summary>No sums: counting moves and testing a move's legality.</summary>
internal readonly struct NoSums : ISquareSums
{
    public static bool Material => false;
    public static bool KeyAndTapered => false;
}
