using System.Text.RegularExpressions;

namespace Kingsreach.Chess;

/// <summary>
/// One move token of algebraic text, taken apart: piece kind, the from-file and from-rank it gives
/// (if any), the destination, the promotion piece and castling. Understands short (Nf3, exd5,
/// R1a3, Qh4e1), long (e2-e4, Ng1xf3) and coordinate forms (g1-f3, e1-g1: the piece on the
/// from-square, whatever it is) with check marks and annotations after them. A promotion names
/// its piece after an equals sign or straight after the destination, in either case (e8=N, e8N,
/// e7-e8=n, e7e8n).
/// </summary>
internal sealed partial class AlgebraicToken
{
    private static readonly string[] TrailingMarks = ["e.p.", "!!", "?!", "!?", "??", "+", "#", "!", "?"];

    private AlgebraicToken(int kind, string fromFile, string fromRank, bool isCapture, string destination, char promotion,
        bool isShortCastling, bool isLongCastling)
    {
        Kind = kind;
        IsCapture = isCapture;
        FromFile = fromFile;
        FromRank = fromRank;
        Destination = destination;
        Promotion = promotion;
        IsShortCastling = isShortCastling;
        IsLongCastling = isLongCastling;
    }

    /// <summary>Piece code without sign: 1 pawn ... 6 king; 6 for castling; <see cref="AnyPiece"/> for a from-square without a piece letter.</summary>
    public int Kind { get; }

    /// <summary>The <see cref="Kind"/> of a coordinate token (g1-f3), which moves whatever stands on its from-square.</summary>
    public const int AnyPiece = 0;

    /// <summary>The from-square's file letter the token gives, or "".</summary>
    public string FromFile { get; }

    /// <summary>The from-square's rank digit the token gives, or "".</summary>
    public string FromRank { get; }

    /// <summary>The token marks a capture ("x" or ":").</summary>
    public bool IsCapture { get; }

    /// <summary>The destination square's name; "" for castling.</summary>
    public string Destination { get; }

    /// <summary>The promotion piece letter in upper case ("=Q" gives 'Q'), or '\0' when none is written.</summary>
    public char Promotion { get; }

    public bool IsShortCastling { get; }

    public bool IsLongCastling { get; }

    public bool IsCastling => IsShortCastling || IsLongCastling;

    /// <summary>The token without check, mate, en passant and annotation marks at its end.</summary>
    public static string WithoutMarks(string token)
    {
        bool removed = true;
        while (removed && token.Length > 0)
        {
            removed = false;
            foreach (string mark in TrailingMarks)
            {
                if (token.EndsWith(mark, StringComparison.Ordinal))
                {
                    token = token[..^mark.Length];
                    removed = true;
                    break;
                }
            }
        }
        return token;
    }

    /// <summary>Takes apart a token already stripped of its marks; false when it is not shaped like a move.</summary>
    public static bool TryParse(string text, out AlgebraicToken? token)
    {
        token = null;
        if (text is AlgebraicMove.ShortCastling or AlgebraicMove.LongCastling)
        {
            token = new AlgebraicToken(6, "", "", false, "", '\0', text == AlgebraicMove.ShortCastling, text == AlgebraicMove.LongCastling);
            return true;
        }
        Match match = MovePattern().Match(text);
        if (!match.Success)
        {
            return false;
        }
        string piece = match.Groups["piece"].Value;
        bool wholeSquare = match.Groups["file"].Value.Length > 0 && match.Groups["rank"].Value.Length > 0;
        int kind = piece.Length > 0 ? AlgebraicMove.PieceLetters.IndexOf(piece[0], StringComparison.Ordinal) : wholeSquare ? AnyPiece : 1;
        string promotion = match.Groups["promotion"].Value;
        token = new AlgebraicToken(kind, match.Groups["file"].Value, match.Groups["rank"].Value,
            match.Groups["mark"].Value is "x" or ":", match.Groups["to"].Value, promotion.Length == 0 ? '\0' : char.ToUpperInvariant(promotion[0]), false, false);
        return true;
    }

    /// <summary>
    /// The legal moves of the side to move that fit the token: the castling move of its side, or
    /// every move of a piece of its kind to its destination from a square with the file and rank it
    /// gives; a promotion makes the piece the token names, a queen when it names none. A move the
    /// token's marks contradict (a capture mark on a move that takes nothing, a promotion on one
    /// that promotes no pawn) does not fit; when that leaves none, <paramref name="contradiction"/>
    /// says why the first of them did not.
    /// </summary>
    public List<cgSimpleMove> FindMoves(cgBoard board, out string? contradiction)
    {
        contradiction = null;
        var found = new List<cgSimpleMove>(1);
        int destination = IsCastling ? -1 : board.SquareIndex(Destination);
        Span<MoveBits> legal = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(legal, board.whiteTurnToMove);
        foreach (MoveBits m in legal[..count])
        {
            if (!(IsCastling ? IsCastlingMove(m) : IsPieceMove(board, m, destination)))
            {
                continue;
            }
            string? wrongMark = Contradiction(m);
            if (wrongMark is null)
            {
                cgSimpleMove record = board.ToMoveRecord(m);
                if (m.IsPromotion && Promotion != '\0')
                {
                    record.PromotesTo = AlgebraicMove.PieceLetters.IndexOf(Promotion, StringComparison.Ordinal);
                }
                found.Add(record);
            }
            else
            {
                contradiction ??= wrongMark;
            }
        }
        if (found.Count > 0)
        {
            contradiction = null;
        }
        return found;
    }

    private bool IsCastlingMove(MoveBits m) => m.IsCastling && (IsLongCastling ? m.To is 58 or 2 : m.To is 62 or 6);

    private bool IsPieceMove(cgBoard board, MoveBits m, int destination)
    {
        string from = board.SquareNames[m.From];
        return m.To == destination && (Kind == AnyPiece || Math.Abs(board.squares[m.From]) == Kind)
            && (FromFile.Length == 0 || from.StartsWith(FromFile, StringComparison.Ordinal))
            && (FromRank.Length == 0 || from.EndsWith(FromRank, StringComparison.Ordinal));
    }

    /// <summary>Why the token's marks do not fit the move <paramref name="m"/>; null when they do.</summary>
    private string? Contradiction(MoveBits m)
    {
        if (IsCapture && !m.IsCapture)
        {
            return $"this marks a capture, but nothing stands on {Destination} to take";
        }
        // A pawn that takes is written with its file (dxe4): "e4" names the pawn that steps ahead.
        if (Kind == 1 && FromFile.Length == 0 && m.IsCapture)
        {
            return $"a pawn that takes on {Destination} is written with the file it comes from";
        }
        if (Promotion != '\0' && m.Kind is not (MoveKind.Promotion or MoveKind.PromotionCapture))
        {
            return "this marks a promotion, but the pawn does not reach the last rank";
        }
        return null;
    }

    [GeneratedRegex("^(?<piece>[PRNBQK]?)(?<file>[a-h]?)(?<rank>[1-8]?)(?<mark>[-x:]?)(?<to>[a-h][1-8])(=?(?<promotion>[QRBNqrbn]))?$", RegexOptions.CultureInvariant)]
    private static partial Regex MovePattern();
}
