using System.Numerics;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    internal const int NoSquare = -1;

    /// <summary>Square behind a pawn that has just advanced two squares, else <see cref="NoSquare"/>.</summary>
    private int _enPassantTarget;

    /// <summary>The tables this board scores with, and the piece scores drawn from them (never written).</summary>
    private SquareTables _squareTables = null!;
    private int[] _squareScores = null!;
    private int _materialScore;

    internal BoardGeometry Geometry => _geometry;

    internal ReadOnlySpan<sbyte> Codes => _codes;

    internal ulong Pieces(sbyte code) => _pieces[code + 6];

    internal ulong WhitePieces => _white;

    internal ulong BlackPieces => _black;

    internal ulong Occupied => _white | _black;

    /// <summary>Material and square tables summed from White's side, kept up to date by every change of a square.</summary>
    internal int MaterialScore => _materialScore;

    /// <summary>Puts <paramref name="code"/> (not 0) on an empty square.</summary>
    private void PutPiece(int square, sbyte code) => PutPiece<AllSums>(square, code);

    private void PutPiece<TSums>(int square, sbyte code) where TSums : struct, ISquareSums
    {
        ulong bit = 1UL << square;
        _codes[square] = code;
        _pieces[code + 6] |= bit;
        if (code > 0)
        {
            _white |= bit;
        }
        else
        {
            _black |= bit;
        }
        if (TSums.Material)
        {
            _materialScore += _squareScores[(code + 6) * _codes.Length + square];
        }
        if (TSums.KeyAndTapered)
        {
            _pieceKey ^= Zobrist.Piece[(code + 6) * 64 + square];
            _taperedScore += EvaluationTables.Packed[(code + 6) * 64 + square];
        }
    }

    /// <summary>Empties a square and answers the code that stood there.</summary>
    private sbyte ClearSquare(int square) => ClearSquare<AllSums>(square);

    private sbyte ClearSquare<TSums>(int square) where TSums : struct, ISquareSums
    {
        sbyte code = _codes[square];
        if (code == 0)
        {
            return 0;
        }
        ulong bit = ~(1UL << square);
        _codes[square] = 0;
        _pieces[code + 6] &= bit;
        _white &= bit;
        _black &= bit;
        if (TSums.Material)
        {
            _materialScore -= _squareScores[(code + 6) * _codes.Length + square];
        }
        if (TSums.KeyAndTapered)
        {
            _pieceKey ^= Zobrist.Piece[(code + 6) * 64 + square];
            _taperedScore -= EvaluationTables.Packed[(code + 6) * 64 + square];
        }
        return code;
    }

    /// <summary>Sets a square to any code, 0 included.</summary>
    private void SetSquare(int square, sbyte code)
    {
        ClearSquare(square);
        if (code != 0)
        {
            PutPiece(square, code);
        }
    }

    /// <summary>The square tables this board is scored with.</summary>
    internal SquareTables SquareTables => _squareTables;

    /// <summary>Scores this board (and the copies made of it from now on) with <paramref name="tables"/>.</summary>
    internal void UseSquareTables(SquareTables tables)
    {
        if (ReferenceEquals(tables, _squareTables))
        {
            return;
        }
        _squareTables = tables;
        _squareScores = tables.ScoresFor(_codes.Length);
        _materialScore = 0;
        for (int i = 0; i < _codes.Length; i++)
        {
            if (_codes[i] != 0)
            {
                _materialScore += _squareScores[(_codes[i] + 6) * _codes.Length + i];
            }
        }
    }

    internal static int PopCount(ulong set) => BitOperations.PopCount(set);
}
