using System.Globalization;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>Rebuilds the pattern table and re-derives the castling state from the pieces' present squares.</summary>
    public void findAllMoves() => _generateAllPossibleMoves(boardWidth, boardHeight);

    public void _createRules(byte width, byte height)
    {
        _whitePromotionBelow = width;
        _pawnDoubleMoveDistance = (byte)(2 * width);
        _blackPromotionAbove = (byte)(width * (height - 1));
        illegalCellIndex = (byte)(width * height + 1);
        _halfwaySquare = (byte)(width * (height / 2));
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
        var names = new string[width * height];
        int i = 0;
        for (int rank = height; rank >= 1; rank--)
        {
            for (int file = 0; file < width; file++)
            {
                names[i++] = char.ToLowerInvariant(letters[file]) + rank.ToString(CultureInfo.InvariantCulture);
            }
        }
        SquareNames = names;
    }

    /// <summary>
    /// Stores the geometry, builds a fresh pattern table and derives the castling state (start
    /// squares, crossing and landing squares, rook counters, has-castled flags) from the codes now
    /// on the squares. A side without rooks counts as having castled already. King counters stay.
    /// </summary>
    public void _generateAllPossibleMoves(byte boardWidth, byte boardHeight)
    {
        this.boardHeight = boardHeight;
        this.boardWidth = boardWidth;
        _createRules(boardWidth, boardHeight);
        _geometry = BoardGeometry.For(boardWidth, boardHeight);

        var table = new cgMoveSetTable(_codes.Length);
        var generator = new cgMoveGenerator(boardWidth, boardHeight);
        for (int i = 0; i < _codes.Length; i++)
        {
            byte from = (byte)i;
            table.Set(new cgMoveSet(generator.EmulateQueenAt(i), from, 5, _squareTables));
            table.Set(new cgMoveSet(generator.EmulateRookAt(i), from, 2, _squareTables));
            table.Set(new cgMoveSet(generator.EmulateBishopAt(i), from, 4, _squareTables));
            table.Set(new cgMoveSet(generator.EmulateKnightAt(i), from, 3, _squareTables));
            table.Set(new cgMoveSet(generator.EmulateKingAt(i), from, 6, _squareTables));
            table.Set(new cgMoveSet(generator.EmulatePawnAt(i, true), from, 1, _squareTables));
            table.Set(new cgMoveSet(generator.EmulatePawnAt(i, false), from, -1, _squareTables));
        }
        _allHypotheticalMoves = table;

        var blackRooks = new List<byte>();
        var whiteRooks = new List<byte>();
        for (int i = 0; i < _codes.Length; i++)
        {
            switch (_codes[i])
            {
                case -2: blackRooks.Add((byte)i); break;
                case 2: whiteRooks.Add((byte)i); break;
                case -6: _blackKingStart = (byte)i; break;
                case 6: _whiteKingStart = (byte)i; break;
            }
        }
        _whiteLeftRookMoves = _whiteRightRookMoves = _blackLeftRookMoves = _blackRightRookMoves = 255;
        whiteHasCastled = true;
        blackHasCastled = true;
        _whiteRooksStart = [.. whiteRooks];
        _blackRooksStart = [.. blackRooks];
        if (_whiteRooksStart.Length >= 1)
        {
            (_whiteLeftCastleCrossSquares, _whiteKingLeftCastleTo, _whiteRookLeftCastleTo) = _findCastlingSquares(_whiteKingStart, _whiteRooksStart[0]);
            whiteHasCastled = false;
            _whiteLeftRookMoves = 0;
        }
        if (_whiteRooksStart.Length >= 2)
        {
            (_whiteRightCastleCrossSquares, _whiteKingRightCastleTo, _whiteRookRightCastleTo) = _findCastlingSquares(_whiteKingStart, _whiteRooksStart[1]);
            whiteHasCastled = false;
            _whiteRightRookMoves = 0;
        }
        if (_blackRooksStart.Length >= 1)
        {
            (_blackLeftCastleCrossSquares, _blackKingLeftCastleTo, _blackRookLeftCastleTo) = _findCastlingSquares(_blackKingStart, _blackRooksStart[0]);
            blackHasCastled = false;
            _blackLeftRookMoves = 0;
        }
        if (_blackRooksStart.Length >= 2)
        {
            (_blackRightCastleCrossSquares, _blackKingRightCastleTo, _blackRookRightCastleTo) = _findCastlingSquares(_blackKingStart, _blackRooksStart[1]);
            _blackRightRookMoves = 0;
        }
    }

    /// <summary>
    /// Castling geometry for a king and a rook: the squares strictly between them, where the king
    /// lands (half the gap plus one towards the rook) and where the rook lands (just inside it).
    /// </summary>
    public static (byte[] crossSquares, byte kingTo, byte rookTo) _findCastlingSquares(byte kingPos, byte rookPos)
    {
        byte[] cross = [.. _range(kingPos, rookPos)];
        int k = (cross.Length + 2) / 2;
        if (rookPos > kingPos)
        {
            byte kingTo = (byte)(kingPos + k);
            return (cross, kingTo, (byte)(kingTo - 1));
        }
        else
        {
            byte kingTo = (byte)(kingPos - k);
            return (cross, kingTo, (byte)(kingTo + 1));
        }
    }

    /// <summary>The indices strictly between two squares, ordered from <paramref name="start"/> towards <paramref name="end"/>.</summary>
    public static List<byte> _range(int start, int end)
    {
        var result = new List<byte>();
        int step = end > start ? 1 : -1;
        for (int i = start + step; start != end && i != end; i += step)
        {
            result.Add((byte)i);
        }
        return result;
    }

    /// <summary>The pattern of a piece code on a square: black pieces other than pawns share the white sets.</summary>
    public cgMoveSet _findMoveSetFor(sbyte piece, int indexPosition)
    {
        sbyte type = piece < -1 ? (sbyte)-piece : piece;
        if (!_allHypotheticalMoves.ContainsKey(type, indexPosition))
        {
            throw new KeyNotFoundException($"No move set for piece {piece} on square {indexPosition}.");
        }
        return _allHypotheticalMoves.Get(type, indexPosition);
    }
}
