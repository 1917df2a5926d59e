/*
 * Holds a position as a code per square plus bit sets, and keeps the material sum, tapered sum and
 * piece key in step as squares change. Building a board checks the input, places the pieces one by
 * one, and only then derives geometry, patterns and castling data, because that step scans the
 * placed codes. There are two ways to copy: duplicate() runs the whole construction again and then
 * overwrites the derived castling state with the source's, while SearchCopy() takes over the
 * finished fields and shares the larger tables. A new field that affects play therefore has to be
 * considered in both.
 */
using System.Collections.ObjectModel;

namespace Kingsreach.Chess;

/// <summary>
/// One chess position with everything the rules need to continue from it: the code on every
/// square (index 0 = a8, row by row, White positive), the moves made so far, the turn, the castling
/// counters and geometry derived at set-up, and the per-square pattern table.
/// </summary>
/// <remarks>
/// Besides the codes the board keeps one bit set per piece code and per colour; every change of a
/// square goes through <see cref="PutPiece"/> and <see cref="ClearSquare"/> so that both views agree.
/// </remarks>
public partial class cgBoard
{
    public readonly cgSquareList squares;
    public List<cgSimpleMove> moves = [];
    public bool shortCastling;
    public int moveCount;
    public int revertCount;
    /// <summary>
    /// While this is true, CastlingRightsMask gives the side no rights, whatever its king and rook
    /// counters say.
    /// </summary>
    public bool whiteHasCastled;
    public bool blackHasCastled;
    /// <summary>
    /// Width times height plus one, so 65 on an 8 x 8 board, which no square index reaches.
    /// </summary>
    public byte illegalCellIndex;
    public byte boardWidth;
    public byte boardHeight;
    public bool castlingAllowed;
    /// <summary>
    /// Filled by _createRules in index order, so on 8 x 8 entry 0 is "a8" and entry 36 is "e4".
    /// </summary>
    public string[] SquareNames = [];

    /// <summary>
    /// Black's pieces come first because index 0 is a8; the kings stand on 4 and 60. It is
    /// read-only because every board built without positions reads this one list.
    /// </summary>
    public static readonly ReadOnlyCollection<sbyte> defaultStartPosition = new(
    [
        -2, -3, -4, -5, -6, -4, -3, -2,
        -1, -1, -1, -1, -1, -1, -1, -1,
         0,  0,  0,  0,  0,  0,  0,  0,
         0,  0,  0,  0,  0,  0,  0,  0,
         0,  0,  0,  0,  0,  0,  0,  0,
         0,  0,  0,  0,  0,  0,  0,  0,
         1,  1,  1,  1,  1,  1,  1,  1,
         2,  3,  4,  5,  6,  4,  3,  2,
    ]);

    /// <summary>
    /// Index 0 is also a8, so a 0 here cannot by itself mean "none"; KeyFor reads _enPassantTarget,
    /// whose empty value is -1.
    /// </summary>
    public byte _enPassantSquare;
    public byte _enPassantCapturesOn;
    public bool _whiteTurnToMove;
    /// <summary>
    /// 0 keeps the right to castle with this rook, any other value removes it, and 255 marks a rook
    /// that was absent at set-up. Left is the first rook in index order and right the second: 56
    /// and 63 for White in the normal start.
    /// </summary>
    public byte _whiteLeftRookMoves;
    public byte _whiteRightRookMoves;
    public byte _blackLeftRookMoves;
    public byte _blackRightRookMoves;
    /// <summary>
    /// Any value but 0 removes both castling rights of the side.
    /// </summary>
    public byte _whiteKingMoves;
    public byte _blackKingMoves;
    public byte[] _blackRooksStart = [];
    public byte[] _whiteRooksStart = [];
    public byte _blackKingStart;
    public byte _whiteKingStart;
    /// <summary>
    /// From the normal start this holds 59, 58, 57: the squares between king 60 and rook 56, listed
    /// from the king outwards. It stays empty if the side had no such rook.
    /// </summary>
    public byte[] _whiteLeftCastleCrossSquares = [];
    public byte[] _whiteRightCastleCrossSquares = [];
    public byte[] _blackLeftCastleCrossSquares = [];
    public byte[] _blackRightCastleCrossSquares = [];
    /// <summary>
    /// With three squares between king and rook the king travels (3 + 2) / 2 = 2, from 60 to 58,
    /// and the rook lands on 59.
    /// </summary>
    public byte _whiteKingLeftCastleTo;
    public byte _whiteKingRightCastleTo;
    public byte _blackKingLeftCastleTo;
    public byte _blackKingRightCastleTo;
    public byte _whiteRookLeftCastleTo;
    public byte _whiteRookRightCastleTo;
    public byte _blackRookLeftCastleTo;
    public byte _blackRookRightCastleTo;
    /// <summary>
    /// One row's width: on 8 x 8 the indices below 8 are the last rank for White, and those from 56
    /// up are Black's.
    /// </summary>
    public byte _whitePromotionBelow;
    public byte _blackPromotionAbove;
    public byte _pawnDoubleMoveDistance;
    public byte _halfwaySquare;
    /// <summary>
    /// Search copies hold a reference to this same table, so replace it with a new one, as
    /// _generateAllPossibleMoves does, rather than altering it in place.
    /// </summary>
    public cgMoveSetTable _allHypotheticalMoves = null!;

    private readonly sbyte[] _codes;
    /// <summary>
    /// Indexed by code + 6, so the black king (-6) is slot 0, the white pawn slot 7 and the white
    /// king slot 12. Slot 6 would be the empty square, which PutPiece is not given.
    /// </summary>
    private readonly ulong[] _pieces = new ulong[13];
    private ulong _white;
    private ulong _black;
    private BoardGeometry _geometry = null!;

    /// <summary>
    /// Builds a board from <paramref name="positions"/> (copied; the normal start when none) and
    /// derives the geometry, the pattern table and the castling state from it.
    /// </summary>
    /// <exception cref="ArgumentException">The geometry has more than 64 squares or does not match the codes.</exception>
    public cgBoard(List<sbyte>? positions = null, byte boardWidth = 8, byte boardHeight = 8, bool castlingAllowed = true,
        cgMoveSetTable? allHypotheticalMoves = null)
        : this((IReadOnlyList<sbyte>?)positions ?? defaultStartPosition, boardWidth, boardHeight, castlingAllowed, SquareTables.Standard)
    {
        _ = allHypotheticalMoves; // every board builds its own table
    }

    /// <summary>A board as the public constructor builds it, scored and its patterns valued with <paramref name="tables"/>.</summary>
    private cgBoard(IReadOnlyList<sbyte> source, byte boardWidth, byte boardHeight, bool castlingAllowed, SquareTables tables)
    {
        // Each square is one bit of a ulong, and a shift by 64 would wrap round to bit 0, hence
        // the upper limit. The minimum height of 4 also holds the width to 16, within the 26 file
        // letters _createRules can name.
        if (boardWidth < 3 || boardHeight < 4 || boardWidth * boardHeight > 64)
        {
            throw new ArgumentException($"A board must be at least 3 x 4 and at most 64 squares, not {boardWidth} x {boardHeight}.");
        }
        if (source.Count != boardWidth * boardHeight)
        {
            throw new ArgumentException($"A {boardWidth} x {boardHeight} board needs {boardWidth * boardHeight} codes, not {source.Count}.");
        }
        _whiteTurnToMove = true;
        this.castlingAllowed = castlingAllowed;
        _codes = new sbyte[source.Count];
        squares = new cgSquareList(_codes);
        // The tables must be in place before the first PutPiece, which adds each piece's score
        // from _squareScores.
        _squareTables = tables;
        _squareScores = tables.ScoresFor(source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            sbyte code = source[i];
            // Keeps code + 6 within 0 to 12, the range that the bit sets and the score and key
            // tables are indexed by.
            if (code < -6 || code > 6)
            {
                throw new ArgumentException($"Square {i} holds {code}, which is no piece code.");
            }
            if (code != 0)
            {
                PutPiece(i, code);
            }
        }
        // Must follow the loop, since king and rook start squares are read from the filled codes,
        // and the pattern values from _squareTables.
        _generateAllPossibleMoves(boardWidth, boardHeight);
        _whiteKingMoves = 0;
        _blackKingMoves = 0;
        _enPassantSquare = 0;
        _enPassantCapturesOn = 0;
        _enPassantTarget = NoSquare;
        _fenEnPassantTarget = NoSquare;
    }

    /// <summary>
    /// A copy for one search thread: same position, counters, castling geometry and en passant
    /// state, sharing the (never changed) pattern table and castling arrays, without the move
    /// history. Quick to make, so that every core can search on its own board.
    /// </summary>
    private cgBoard(cgBoard source)
    {
        // Each copy needs its own codes and bit sets because moves change them; the sums and the
        // key are then copied as numbers instead of being built up again through PutPiece.
        _codes = (sbyte[])source._codes.Clone();
        squares = new cgSquareList(_codes);
        Array.Copy(source._pieces, _pieces, _pieces.Length);
        _white = source._white;
        _black = source._black;
        _geometry = source._geometry;
        _squareTables = source._squareTables;
        _squareScores = source._squareScores;
        _materialScore = source._materialScore;
        _pieceKey = source._pieceKey;
        _taperedScore = source._taperedScore;
        _allHypotheticalMoves = source._allHypotheticalMoves;
        SquareNames = source.SquareNames;
        (boardWidth, boardHeight, castlingAllowed, illegalCellIndex) = (source.boardWidth, source.boardHeight, source.castlingAllowed, source.illegalCellIndex);
        (_whitePromotionBelow, _blackPromotionAbove, _pawnDoubleMoveDistance, _halfwaySquare) =
            (source._whitePromotionBelow, source._blackPromotionAbove, source._pawnDoubleMoveDistance, source._halfwaySquare);
        (whiteHasCastled, blackHasCastled) = (source.whiteHasCastled, source.blackHasCastled);
        // The castling arrays are passed by reference, so both boards read the same ones.
        setDuplicateValues(source._enPassantSquare, source._enPassantCapturesOn, source._whiteTurnToMove,
            source._whiteLeftRookMoves, source._whiteRightRookMoves, source._blackLeftRookMoves, source._blackRightRookMoves,
            source._whiteKingMoves, source._blackKingMoves, source._blackRooksStart, source._whiteRooksStart, source._blackKingStart, source._whiteKingStart,
            source._whiteLeftCastleCrossSquares, source._whiteRightCastleCrossSquares, source._blackLeftCastleCrossSquares, source._blackRightCastleCrossSquares,
            source._whiteKingLeftCastleTo, source._whiteKingRightCastleTo, source._blackKingLeftCastleTo, source._blackKingRightCastleTo,
            source._whiteRookLeftCastleTo, source._whiteRookRightCastleTo, source._blackRookLeftCastleTo, source._blackRookRightCastleTo);
        _enPassantTarget = source._enPassantTarget;
        _fenEnPassantTarget = source._fenEnPassantTarget;
    }

    internal cgBoard SearchCopy() => new(this);

    public bool whiteTurnToMove => _whiteTurnToMove;

    /// <summary>An independent copy that plays on and scores exactly like this board.</summary>
    public cgBoard duplicate()
    {
        // The constructor derives castling data from where the pieces stand now, which may not be
        // where they started. With a white rook gone from 56 to 59, it would record 59 as a start
        // square with a counter of 0; the setDuplicateValues call below puts back the source's
        // values.
        var copy = new cgBoard(_codes, boardWidth, boardHeight, castlingAllowed, _squareTables);
        copy.moves = new List<cgSimpleMove>(moves.Count);
        foreach (cgSimpleMove m in moves)
        {
            // Each move is duplicated through its virtual method, so castling and en passant moves
            // keep their own type and extra squares.
            copy.moves.Add(m.duplicate());
        }
        copy.setDuplicateValues(_enPassantSquare, _enPassantCapturesOn, _whiteTurnToMove,
            _whiteLeftRookMoves, _whiteRightRookMoves, _blackLeftRookMoves, _blackRightRookMoves,
            _whiteKingMoves, _blackKingMoves, _blackRooksStart, _whiteRooksStart, _blackKingStart, _whiteKingStart,
            _whiteLeftCastleCrossSquares, _whiteRightCastleCrossSquares, _blackLeftCastleCrossSquares, _blackRightCastleCrossSquares,
            _whiteKingLeftCastleTo, _whiteKingRightCastleTo, _blackKingLeftCastleTo, _blackKingRightCastleTo,
            _whiteRookLeftCastleTo, _whiteRookRightCastleTo, _blackRookLeftCastleTo, _blackRookRightCastleTo);
        copy._enPassantTarget = _enPassantTarget;
        copy._fenEnPassantTarget = _fenEnPassantTarget;
        copy._fenHalfmoveClock = _fenHalfmoveClock;
        copy._fenFullmoveNumber = _fenFullmoveNumber;
        copy._fenBlackStarted = _fenBlackStarted;
        // HalfmoveClock reads the last entry here and falls back to _fenHalfmoveClock when the
        // list is empty, so both are carried over.
        copy._halfmoveClocks.AddRange(_halfmoveClocks);
        copy._countersBefore.AddRange(_countersBefore);
        return copy;
    }

    /// <summary>
    /// Callers pass long runs of byte arguments by position, so a swapped pair still compiles. Note
    /// the order: White comes first for the counters and landing squares, but Black comes first for
    /// the rook and king start squares. The has-castled flags and _enPassantTarget are not set
    /// here.
    /// </summary>
    public void setDuplicateValues(byte enpassantSquare, byte enPassantCapture, bool whiteToMove,
        byte whiteARook, byte whiteHRook, byte blackARook, byte blackHRook, byte whiteKing, byte blackKing,
        byte[] _blackRooksStart, byte[] _whiteRooksStart, byte _blackKingStart, byte _whiteKingStart,
        byte[] _whiteLeftCastleCrossSquares, byte[] _whiteRightCastleCrossSquares,
        byte[] _blackLeftCastleCrossSquares, byte[] _blackRightCastleCrossSquares,
        byte _whiteKingLeftCastleTo, byte _whiteKingRightCastleTo, byte _blackKingLeftCastleTo, byte _blackKingRightCastleTo,
        byte _whiteRookLeftCastleTo, byte _whiteRookRightCastleTo, byte _blackRookLeftCastleTo, byte _blackRookRightCastleTo)
    {
        _enPassantSquare = enpassantSquare;
        _enPassantCapturesOn = enPassantCapture;
        _whiteTurnToMove = whiteToMove;
        _whiteLeftRookMoves = whiteARook;
        _whiteRightRookMoves = whiteHRook;
        _blackLeftRookMoves = blackARook;
        _blackRightRookMoves = blackHRook;
        _whiteKingMoves = whiteKing;
        _blackKingMoves = blackKing;
        // From here on the parameters have the same names as the fields; without "this." the line
        // would assign the parameter to itself and leave the field unchanged.
        this._blackRooksStart = _blackRooksStart;
        this._whiteRooksStart = _whiteRooksStart;
        this._blackKingStart = _blackKingStart;
        this._whiteKingStart = _whiteKingStart;
        this._whiteLeftCastleCrossSquares = _whiteLeftCastleCrossSquares;
        this._whiteRightCastleCrossSquares = _whiteRightCastleCrossSquares;
        this._blackLeftCastleCrossSquares = _blackLeftCastleCrossSquares;
        this._blackRightCastleCrossSquares = _blackRightCastleCrossSquares;
        this._whiteKingLeftCastleTo = _whiteKingLeftCastleTo;
        this._whiteKingRightCastleTo = _whiteKingRightCastleTo;
        this._blackKingLeftCastleTo = _blackKingLeftCastleTo;
        this._blackKingRightCastleTo = _blackKingRightCastleTo;
        this._whiteRookLeftCastleTo = _whiteRookLeftCastleTo;
        this._whiteRookRightCastleTo = _whiteRookRightCastleTo;
        this._blackRookLeftCastleTo = _blackRookLeftCastleTo;
        this._blackRookRightCastleTo = _blackRookRightCastleTo;
    }
}
