using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Kingsreach.Chess;

/// <summary>What a stored score says about the true one.</summary>
internal enum Bound : byte
{
    None = 0,
    Exact = 1,
    Lower = 2,
    Upper = 3,
}

/// <summary>
/// Results of earlier searches by position key: best move, score, depth and bound, one entry per
/// slot, the newer or deeper result replacing the other. Mate scores are stored relative to the
/// position, not to the root, so that they stay right wherever the position recurs.
/// </summary>
internal sealed class TranspositionTable
{
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Entry
    {
        internal ulong Key;
        internal MoveBits Move;
        internal short Score;
        internal sbyte Depth;
        internal Bound Bound;
    }

    private Entry[] _entries = [];
    private ulong _mask;

    internal TranspositionTable(int megabytes) => Resize(megabytes);

    /// <summary>Room for about <paramref name="megabytes"/> (a power of two of entries); forgets everything.</summary>
    internal void Resize(int megabytes)
    {
        long wanted = Math.Max(1L, megabytes) * 1024 * 1024 / Marshal.SizeOf<Entry>();
        long count = 1;
        while (count * 2 <= wanted)
        {
            count *= 2;
        }
        _entries = new Entry[count];
        _mask = (ulong)count - 1;
    }

    internal void Clear() => Array.Clear(_entries);

    /// <summary>Starts loading the entry of <paramref name="key"/> into the cache, so that a probe soon after does not wait on memory.</summary>
    internal unsafe void Prefetch(ulong key)
    {
        if (Sse.IsSupported)
        {
            fixed (Entry* entry = &_entries[(int)(key & _mask)])
            {
                Sse.Prefetch0(entry);
            }
        }
    }

    internal bool TryProbe(ulong key, int ply, out MoveBits move, out int score, out int depth, out Bound bound)
    {
        ref Entry e = ref _entries[(int)(key & _mask)];
        if (e.Key != key || e.Bound == Bound.None)
        {
            (move, score, depth, bound) = (default, 0, 0, Bound.None);
            return false;
        }
        move = e.Move;
        score = FromStored(e.Score, ply);
        depth = e.Depth;
        bound = e.Bound;
        return true;
    }

    internal void Store(ulong key, int ply, MoveBits move, int score, int depth, Bound bound)
    {
        ref Entry e = ref _entries[(int)(key & _mask)];
        if (e.Key == key && depth < e.Depth - 2 && bound != Bound.Exact)
        {
            return;
        }
        if (move == default && e.Key == key)
        {
            move = e.Move;
        }
        e.Key = key;
        e.Move = move;
        e.Score = (short)ToStored(score, ply);
        e.Depth = (sbyte)Math.Clamp(depth, -1, 127);
        e.Bound = bound;
    }

    private static int ToStored(int score, int ply) =>
        score >= Search.MateBound ? score + ply : score <= -Search.MateBound ? score - ply : score;

    private static int FromStored(int score, int ply) =>
        score >= Search.MateBound ? score - ply : score <= -Search.MateBound ? score + ply : score;
}
