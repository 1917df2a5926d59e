/*
 * Lists the squares a piece could reach from one square if nothing else stood on the board. The
 * constructor turns the board's width into index offsets and border lists; the Emulate methods
 * then step along those offsets, using IsOffSideways to stop at the side files and
 * IsOnBoardVertically to stop at the first and last rank. Occupancy plays no part, so blockers and
 * captures must be judged by whoever uses the patterns. The results hold only while the public
 * fields keep the values set in the constructor.
 */
namespace Kingsreach.Chess;

/// <summary>
/// Computes the move patterns of every piece type on an empty board of a given geometry.
/// Up is towards index 0 (the eighth rank). Slider patterns are rays closed by -1; a pawn's
/// capture squares follow the marker -2.
/// </summary>
public class cgMoveGenerator
{
    public sbyte _LEFT;
    public sbyte _LEFT_DOWN;
    public sbyte _DOWN;
    public sbyte _RIGHT_DOWN;
    public sbyte _RIGHT;
    public sbyte _RIGHT_UP;
    public sbyte _UP;
    public sbyte _LEFT_UP;
    public List<int> _leftDir;
    public List<int> _rightDir;
    public List<int> _rightBorder = [];
    public List<int> _leftBorder = [];
    public List<int> _whitePawnRow = [];
    public List<int> _blackPawnRow = [];
    /// <summary>
    /// One past the last square, 64 on an 8 by 8 board, hence the strict comparison in
    /// IsOnBoardVertically.
    /// </summary>
    public byte _maxCellIndex;

    public cgMoveGenerator(int width, int height)
    {
        _LEFT = -1;
        _LEFT_DOWN = (sbyte)(width - 1);
        _DOWN = (sbyte)width;
        _RIGHT_DOWN = (sbyte)(width + 1);
        _RIGHT = 1;
        _RIGHT_UP = (sbyte)(1 - width);
        _UP = (sbyte)-width;
        _LEFT_UP = (sbyte)(-width - 1);
        _maxCellIndex = (byte)(width * height);
        _leftDir = [_LEFT_DOWN, _LEFT, _LEFT_UP];
        _rightDir = [_RIGHT_DOWN, _RIGHT, _RIGHT_UP];
        for (int r = 0; r < height; r++)
        {
            _rightBorder.Add(r * width + width - 1);
            _leftBorder.Add(r * width);
        }
        // The second rank from the bottom, 48 to 55 on an 8 by 8 board; the loop after it gives 8
        // to 15 for black.
        for (int i = (height - 2) * width; i < (height - 1) * width; i++)
        {
            _whitePawnRow.Add(i);
        }
        for (int i = width; i < 2 * width; i++)
        {
            _blackPawnRow.Add(i);
        }
    }

    /// <summary>The eight queen directions in pattern order; kings step in the same order.</summary>
    internal int[] QueenDirections => [_LEFT, _LEFT_DOWN, _DOWN, _RIGHT_DOWN, _RIGHT, _RIGHT_UP, _UP, _LEFT_UP];

    public List<int> FindRayMoves(IReadOnlyList<int> directions, int indexPosition)
    {
        var result = new List<int>();
        foreach (int d in directions)
        {
            int square = indexPosition;
            // The border test looks at the square being left, because 7 + _RIGHT is 8, a valid
            // index on the next rank. A rook on 0 yields -1, -1, 8 to 56, -1, 1 to 7, -1: an empty
            // ray still leaves its marker.
            while (!IsOffSideways(square, d) && IsOnBoardVertically(square + d))
            {
                square += d;
                result.Add(square);
            }
            result.Add(-1);
        }
        return result;
    }

    public List<int> EmulateQueenAt(int pos) => FindRayMoves(QueenDirections, pos);

    public List<int> EmulateRookAt(int pos) => FindRayMoves([_UP, _LEFT, _DOWN, _RIGHT], pos);

    public List<int> EmulateBishopAt(int pos) => FindRayMoves([_LEFT_UP, _RIGHT_UP, _LEFT_DOWN, _RIGHT_DOWN], pos);

    public List<int> EmulateKnightAt(int indexPosition)
    {
        // Each jump is split into single steps so that the border test sees every file crossed.
        // From 62, right-right-up stops at 63; added up in one go it would land on 56, across the
        // board.
        int[][] paths =
        [
            [_UP, _UP, _LEFT], [_UP, _UP, _RIGHT], [_LEFT, _LEFT, _UP], [_LEFT, _LEFT, _DOWN],
            [_DOWN, _DOWN, _LEFT], [_DOWN, _DOWN, _RIGHT], [_RIGHT, _RIGHT, _UP], [_RIGHT, _RIGHT, _DOWN],
        ];
        var result = new List<int>();
        foreach (int[] path in paths)
        {
            int square = indexPosition;
            bool onBoard = true;
            foreach (int step in path)
            {
                if (IsOffSideways(square, step) || !IsOnBoardVertically(square + step))
                {
                    onBoard = false;
                    break;
                }
                square += step;
            }
            if (onBoard)
            {
                result.Add(square);
            }
        }
        return result;
    }

    public List<int> EmulateKingAt(int indexPosition)
    {
        var result = new List<int>();
        foreach (int d in QueenDirections)
        {
            if (!IsOffSideways(indexPosition, d) && IsOnBoardVertically(indexPosition + d))
            {
                result.Add(indexPosition + d);
            }
        }
        return result;
    }

    public List<int> EmulatePawnAt(int indexPosition, bool white)
    {
        int forward = white ? _UP : _DOWN;
        var result = new List<int>();
        if (IsOnBoardVertically(indexPosition + forward))
        {
            result.Add(indexPosition + forward);
        }
        // Only a pawn on its start row gets the double step and the -1 after it. White on 52 gives
        // 44, 36, -1, -2, 43, 45, but on 44 it gives 36, -2, 35, 37.
        if ((white ? _whitePawnRow : _blackPawnRow).Contains(indexPosition))
        {
            result.Add(indexPosition + 2 * forward);
            result.Add(-1);
        }
        result.Add(-2);
        int[] captures = white ? [_LEFT_UP, _RIGHT_UP] : [_LEFT_DOWN, _RIGHT_DOWN];
        foreach (int d in captures)
        {
            if (!IsOffSideways(indexPosition, d) && IsOnBoardVertically(indexPosition + d))
            {
                result.Add(indexPosition + d);
            }
        }
        return result;
    }

    private bool IsOffSideways(int square, int direction) =>
        (_leftBorder.Contains(square) && _leftDir.Contains(direction))
        || (_rightBorder.Contains(square) && _rightDir.Contains(direction));

    private bool IsOnBoardVertically(int square) => square >= 0 && square < _maxCellIndex;
}
