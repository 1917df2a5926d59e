namespace Kingsreach.Chess;

/// <summary>
/// Random keys whose exclusive-or names a position: one per piece code and square, one for Black
/// to move, one per set of castling rights and one per en passant square. Drawn from a fixed seed,
/// so that keys (and with them the search's node counts) are the same on every run.
/// </summary>
internal static class Zobrist
{
    private static readonly ulong[] PieceKeys;
    private static readonly ulong[] CastlingKeys;
    private static readonly ulong[] EnPassantKeys;

    /// <summary>Indexed by (code + 6) * 64 + square; the empty code's keys are never used.</summary>
    internal static ReadOnlySpan<ulong> Piece => PieceKeys;

    internal static readonly ulong BlackToMove;

    /// <summary>Indexed by the four rights as bits: white short 1, white long 2, black short 4, black long 8.</summary>
    internal static ReadOnlySpan<ulong> Castling => CastlingKeys;

    internal static ReadOnlySpan<ulong> EnPassant => EnPassantKeys;

    static Zobrist()
    {
        ulong state = 0x4B696E6773726561UL;
        PieceKeys = new ulong[13 * 64];
        for (int i = 0; i < PieceKeys.Length; i++)
        {
            PieceKeys[i] = Next(ref state);
        }
        BlackToMove = Next(ref state);
        CastlingKeys = new ulong[16];
        for (int i = 1; i < CastlingKeys.Length; i++)
        {
            CastlingKeys[i] = Next(ref state);
        }
        EnPassantKeys = new ulong[64];
        for (int i = 0; i < EnPassantKeys.Length; i++)
        {
            EnPassantKeys[i] = Next(ref state);
        }
    }

    /// <summary>SplitMix64: small, fast and well mixed, which is all keys need.</summary>
    private static ulong Next(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
