using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Kingsreach.Chess;

/// <summary>
/// Rook and bishop attacks of a 64-square board by table: the blockers that matter to a square
/// (its lines without their last squares) are gathered into an index by a parallel bit extract,
/// and the attacks for every such set are worked out once from the ray walk. Answers exactly what
/// <see cref="BoardGeometry.RayAttacks"/> does, in one lookup; used only where the processor
/// extracts bits in hardware.
/// </summary>
internal sealed class SliderTables
{
    private readonly ulong[] _rookMasks = new ulong[64];
    private readonly ulong[] _bishopMasks = new ulong[64];
    private readonly int[] _rookOffsets = new int[64];
    private readonly int[] _bishopOffsets = new int[64];
    private readonly ulong[] _rookAttacks;
    private readonly ulong[] _bishopAttacks;

    internal static bool IsSupported => Bmi2.X64.IsSupported;

    internal SliderTables(BoardGeometry g)
    {
        _rookAttacks = Build(g, 0, _rookMasks, _rookOffsets);
        _bishopAttacks = Build(g, 1, _bishopMasks, _bishopOffsets);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong Rook(int square, ulong occupied) =>
        _rookAttacks[_rookOffsets[square] + (int)Bmi2.X64.ParallelBitExtract(occupied, _rookMasks[square])];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ulong Bishop(int square, ulong occupied) =>
        _bishopAttacks[_bishopOffsets[square] + (int)Bmi2.X64.ParallelBitExtract(occupied, _bishopMasks[square])];

    /// <summary>Fills masks and offsets for the four directions starting at <paramref name="firstDirection"/> (every other one) and answers the attack table.</summary>
    private static ulong[] Build(BoardGeometry g, int firstDirection, ulong[] masks, int[] offsets)
    {
        int total = 0;
        for (int s = 0; s < 64; s++)
        {
            ulong mask = 0;
            for (int d = firstDirection; d < BoardGeometry.DirectionCount; d += 2)
            {
                ulong ray = g.Ray(d, s);
                if (ray != 0)
                {
                    int last = g.Increasing[d] ? 63 - BitOperations.LeadingZeroCount(ray) : BitOperations.TrailingZeroCount(ray);
                    mask |= ray & ~BoardGeometry.Bit(last);
                }
            }
            masks[s] = mask;
            offsets[s] = total;
            total += 1 << BitOperations.PopCount(mask);
        }
        var attacks = new ulong[total];
        for (int s = 0; s < 64; s++)
        {
            ulong mask = masks[s];
            int subsets = 1 << BitOperations.PopCount(mask);
            for (int i = 0; i < subsets; i++)
            {
                ulong occupied = Bmi2.X64.ParallelBitDeposit((ulong)i, mask);
                ulong reach = 0;
                for (int d = firstDirection; d < BoardGeometry.DirectionCount; d += 2)
                {
                    reach |= g.RayAttacks(d, s, occupied);
                }
                attacks[offsets[s] + i] = reach;
            }
        }
        return attacks;
    }
}
