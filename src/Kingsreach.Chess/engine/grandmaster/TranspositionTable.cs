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
/// position, not to the root, so that they stay right wherever the position recurs. Several
/// search threads share one table without locks: an entry keeps its key mixed with its data, so
/// that an entry half written by one thread while another reads it reads as a miss.
/// </summary>
internal sealed class TranspositionTable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Entry
    {
        /// <summary>The key exclusive-or the data.</summary>
        internal ulong Check;

        /// <summary>Move (bits 0-31), score (32-47), depth (48-55) and bound (56-63).</summary>
        internal ulong Data;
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
        ulong data = e.Data;
        ulong check = e.Check;
        if ((check ^ data) != key || BoundOf(data) == Bound.None)
        {
            (move, score, depth, bound) = (default, 0, 0, Bound.None);
            return false;
        }
        move = MoveBits.FromValue((int)(uint)data);
        score = FromStored((short)(data >> 32), ply);
        depth = (sbyte)(data >> 48);
        bound = BoundOf(data);
        return true;
    }

    internal void Store(ulong key, int ply, MoveBits move, int score, int depth, Bound bound)
    {
        ref Entry e = ref _entries[(int)(key & _mask)];
        ulong old = e.Data;
        bool same = (e.Check ^ old) == key && BoundOf(old) != Bound.None;
        if (same && depth < (sbyte)(old >> 48) - 2 && bound != Bound.Exact)
        {
            return;
        }
        if (move == default && same)
        {
            move = MoveBits.FromValue((int)(uint)old);
        }
        ulong data = (uint)move.Value
            | (ulong)(ushort)(short)ToStored(score, ply) << 32
            | (ulong)(byte)(sbyte)Math.Clamp(depth, -1, 127) << 48
            | (ulong)bound << 56;
        e.Data = data;
        e.Check = key ^ data;
    }

    private static Bound BoundOf(ulong data) => (Bound)(data >> 56);

    private static int ToStored(int score, int ply) =>
        score >= Search.MateBound ? score + ply : score <= -Search.MateBound ? score - ply : score;

    private static int FromStored(int score, int ply) =>
        score >= Search.MateBound ? score - ply : score <= -Search.MateBound ? score + ply : score;
}
