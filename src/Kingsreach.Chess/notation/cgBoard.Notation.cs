using System.Globalization;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// Replays a notation's moves on this board: each is matched by its from- and to-square with a
    /// legal move of the side to move, which is made with the notation move's promotion piece; a
    /// move without a match is made as it stands.
    /// </summary>
    public void LoadGame(cgNotation notation)
    {
        ArgumentNullException.ThrowIfNull(notation);
        foreach (cgSimpleMove wanted in notation.moves)
        {
            cgSimpleMove? legal = null;
            foreach (cgSimpleMove candidate in findLegalMoves(whiteTurnToMove))
            {
                if (candidate.from == wanted.from && candidate.to == wanted.to)
                {
                    candidate.PromotesTo = wanted.PromotesTo;
                    legal = candidate;
                    break;
                }
            }
            move(legal ?? wanted);
        }
    }

    /// <summary>The index of the square named <paramref name="p"/>; 0 (also a8's index) when no square has that name.</summary>
    public byte IndexFromCellName(string p) => (byte)Math.Max(SquareIndex(p), 0);

    /// <summary>The index of the square named <paramref name="name"/>, or -1 when no square has that name.</summary>
    internal int SquareIndex(string? name) => name is null ? -1 : Array.IndexOf(SquareNames, name);

    /// <summary>A one-line debug description of a move with the codes now on its squares, e.g. "(1) 52->36".</summary>
    public string moveToString(cgSimpleMove move)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (move is cgCastlingMove castling)
        {
            if (!OnBoard(move.from) || !OnBoard(move.to) || !OnBoard(castling.secondFrom) || !OnBoard(castling.secondTo))
            {
                return "invalid move";
            }
            return string.Create(CultureInfo.InvariantCulture,
                $"(castling) {move.from}({_codes[move.from]}) -> {move.to} ({_codes[move.to]})  "
                + $"{castling.secondFrom}({_codes[castling.secondFrom]}) -> {castling.secondTo}({_codes[castling.secondTo]})");
        }
        if (move.from >= illegalCellIndex || !OnBoard(move.from) || !OnBoard(move.to))
        {
            return "invalid move";
        }
        string text = string.Create(CultureInfo.InvariantCulture, $"({_codes[move.from]}) {move.from}->{move.to}");
        return _codes[move.to] == 0 ? text : text + string.Create(CultureInfo.InvariantCulture, $"({_codes[move.to]})");
    }

    private bool OnBoard(byte square) => square < _codes.Length;
}
