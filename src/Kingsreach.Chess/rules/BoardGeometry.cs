/*
 * Precomputes, for one board size, the bit masks that answer which squares a piece attacks from a
 * given square. For hands out one cached instance per width and height, and the constructor fills
 * every table from the move patterns of cgMoveGenerator. Rays come first, and the rook, bishop,
 * Between and Line tables are built out of them. RookAttacks and BishopAttacks then combine these
 * tables with the occupied squares, through SliderTables when it was created and otherwise by
 * cutting four rays at their first blocker.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Kingsreach.Chess;

/// <summary>
/// Attack tables of one board geometry as bit sets (bit i = square i), derived from the same
/// patterns as <see cref="cgMoveGenerator"/> so that the fast generator and the pattern table agree
/// on every geometry of up to 64 squares. Immutable and shared by all boards of that geometry.
/// </summary>
internal sealed class BoardGeometry
{
    /// <summary>Queen-order directions: left, left-down, down, right-down, right, right-up, up, left-up.</summary>
    internal const int DirectionCount = 8;

    /// <summary>
    /// Concurrent first requests may each build an instance, but GetOrAdd returns the one that was
    /// stored to all of them.
    /// </summary>
    private static readonly ConcurrentDictionary<(int, int), BoardGeometry> Cache = new();

    internal readonly int Width;
    internal readonly int Height;
    internal readonly int Count;
    internal readonly ulong All;
    internal readonly ulong LeftFile;
    internal readonly ulong RightFile;
    internal readonly ulong TopRow;
    internal readonly ulong BottomRow;
    /// <summary>
    /// Row 0 is the top row, so on 8 x 8 White's pawns start on squares 48-55 and Black's on 8-15.
    /// </summary>
    internal readonly ulong WhitePawnStartRow;
    internal readonly ulong BlackPawnStartRow;
    internal readonly ulong[] Knight;
    internal readonly ulong[] King;
    internal readonly ulong[] WhitePawnCaptures;
    internal readonly ulong[] BlackPawnCaptures;
    /// <summary>
    /// Indexed by direction * Count + square; a ray leaves out its own square. The array is shared
    /// through the cache, so callers must not write to it.
    /// </summary>
    internal readonly ulong[] Rays;
    internal readonly ulong[] RookLines;
    internal readonly ulong[] BishopLines;
    /// <summary>
    /// Indexed by from * Count + to, both ends excluded; 0 for adjacent squares and also for
    /// squares not on a common line, which only Line tells apart.
    /// </summary>
    internal readonly ulong[] Between;
    /// <summary>
    /// The whole line through both squares, edge to edge with both included; 0 when no row, file or
    /// diagonal joins them.
    /// </summary>
    internal readonly ulong[] Line;
    /// <summary>
    /// True where a direction leads to higher square indexes, which decides the end of a blocker
    /// mask that is nearest to the slider.
    /// </summary>
    internal readonly bool[] Increasing = new bool[DirectionCount];

    /// <summary>Table lookups for sliders on the standard board where the processor allows; else null and the rays are walked.</summary>
    private readonly SliderTables? _sliders;

    internal static BoardGeometry For(int width, int height) =>
        Cache.GetOrAdd((width, height), key => new BoardGeometry(key.Item1, key.Item2));

    private BoardGeometry(int width, int height)
    {
        Width = width;
        Height = height;
        Count = width * height;
        // Shifting a ulong by 64 shifts by 0, which would make the mask 0, so a full 64-square
        // board needs its own case.
        All = Count == 64 ? ulong.MaxValue : (1UL << Count) - 1;
        for (int r = 0; r < height; r++)
        {
            LeftFile |= Bit(r * width);
            RightFile |= Bit(r * width + width - 1);
        }
        for (int f = 0; f < width; f++)
        {
            TopRow |= Bit(f);
            BottomRow |= Bit((height - 1) * width + f);
            WhitePawnStartRow |= Bit((height - 2) * width + f);
            BlackPawnStartRow |= Bit(width + f);
        }

        var generator = new cgMoveGenerator(width, height);
        int[] directions = generator.QueenDirections;
        Knight = new ulong[Count];
        King = new ulong[Count];
        WhitePawnCaptures = new ulong[Count];
        BlackPawnCaptures = new ulong[Count];
        Rays = new ulong[DirectionCount * Count];
        RookLines = new ulong[Count];
        BishopLines = new ulong[Count];
        Between = new ulong[Count * Count];
        Line = new ulong[Count * Count];
        for (int d = 0; d < DirectionCount; d++)
        {
            Increasing[d] = directions[d] > 0;
        }

        for (int s = 0; s < Count; s++)
        {
            Knight[s] = Mask(generator.EmulateKnightAt(s));
            King[s] = Mask(generator.EmulateKingAt(s));
            WhitePawnCaptures[s] = Mask(CaptureSquares(generator.EmulatePawnAt(s, true)));
            BlackPawnCaptures[s] = Mask(CaptureSquares(generator.EmulatePawnAt(s, false)));
            for (int d = 0; d < DirectionCount; d++)
            {
                Rays[d * Count + s] = Mask(generator.FindRayMoves([directions[d]], s));
                // Even directions are straight and odd ones diagonal, following the order given at
                // DirectionCount.
                if (d % 2 == 0)
                {
                    RookLines[s] |= Rays[d * Count + s];
                }
                else
                {
                    BishopLines[s] |= Rays[d * Count + s];
                }
            }
        }

        for (int s = 0; s < Count; s++)
        {
            for (int d = 0; d < DirectionCount; d++)
            {
                // Direction d + 4 is the opposite one, so both rays plus the square itself make up
                // the full line.
                ulong fullLine = Rays[d * Count + s] | Rays[((d + 4) % DirectionCount) * Count + s] | Bit(s);
                ulong passed = 0;
                foreach (int t in generator.FindRayMoves([directions[d]], s))
                {
                    if (t < 0)
                    {
                        break;
                    }
                    // Stored before t joins passed, so t itself stays out: going right from square
                    // 0, t = 3 gets squares 1 and 2. This relies on the ray being listed outwards
                    // from s.
                    Between[s * Count + t] = passed;
                    Line[s * Count + t] = fullLine;
                    passed |= Bit(t);
                }
            }
        }
        if (Count == 64 && SliderTables.IsSupported)
        {
            // Comes last because the tables receive this instance, whose arrays must be filled by
            // then.
            _sliders = new SliderTables(this);
        }
    }

    /// <summary>
    /// The square must be 0-63, as the shift count wraps: 64 would give bit 0.
    /// </summary>
    internal static ulong Bit(int square) => 1UL << square;

    internal ulong Ray(int direction, int square) => Rays[direction * Count + square];

    /// <summary>Squares a slider on <paramref name="square"/> reaches in one direction, up to and including the first occupied one.</summary>
    internal ulong RayAttacks(int direction, int square, ulong occupied)
    {
        ulong ray = Rays[direction * Count + square];
        ulong blockers = ray & occupied;
        if (blockers == 0)
        {
            return ray;
        }
        // The nearest blocker is the lowest set bit on a rising ray and the highest on a falling
        // one.
        int first = Increasing[direction] ? BitOperations.TrailingZeroCount(blockers) : 63 - BitOperations.LeadingZeroCount(blockers);
        // The blocker's own ray is the part hidden behind it. Going right from 0 with a blocker on
        // 3, squares 1-7 lose 4-7 and leave 1-3, blocker included whatever its colour.
        return ray ^ Rays[direction * Count + first];
    }

    internal ulong RookAttacks(int square, ulong occupied) => _sliders is { } tables
        ? tables.Rook(square, occupied)
        : RayAttacks(0, square, occupied) | RayAttacks(2, square, occupied)
        | RayAttacks(4, square, occupied) | RayAttacks(6, square, occupied);

    internal ulong BishopAttacks(int square, ulong occupied) => _sliders is { } tables
        ? tables.Bishop(square, occupied)
        : RayAttacks(1, square, occupied) | RayAttacks(3, square, occupied)
        | RayAttacks(5, square, occupied) | RayAttacks(7, square, occupied);

    /// <summary>
    /// A pawn pattern lists its captures after the marker -2; without that marker the result is
    /// empty.
    /// </summary>
    private static IEnumerable<int> CaptureSquares(List<int> pawnPattern) =>
        pawnPattern.SkipWhile(entry => entry != -2).Skip(1);

    /// <summary>
    /// Negative entries are markers in the patterns, not squares, and are left out.
    /// </summary>
    private static ulong Mask(IEnumerable<int> squares)
    {
        ulong mask = 0;
        foreach (int s in squares)
        {
            if (s >= 0)
            {
                mask |= Bit(s);
            }
        }
        return mask;
    }
}
