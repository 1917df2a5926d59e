using System.Runtime.CompilerServices;

namespace Kingsreach.Chess;

/// <summary>
/// What the generator does with each legal move it finds: write it, or only count it. Structs, so
/// that the counting generator compiles without the writes.
/// </summary>
internal interface IMoveOutput
{
    /// <summary>Whether moves are only counted; the buffer is then empty and never touched.</summary>
    static abstract bool CountOnly { get; }

    static abstract void Add(Span<MoveBits> buffer, ref int count, MoveBits move);
}

internal readonly struct WriteMoves : IMoveOutput
{
    public static bool CountOnly => false;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Add(Span<MoveBits> buffer, ref int count, MoveBits move) => buffer[count++] = move;
}

internal readonly struct CountMoves : IMoveOutput
{
    public static bool CountOnly => true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Add(Span<MoveBits> buffer, ref int count, MoveBits move) => count++;
}
