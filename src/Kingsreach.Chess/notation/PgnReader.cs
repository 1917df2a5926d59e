namespace Kingsreach.Chess;

/// <summary>
/// Reads the games of a game file: tag pairs, then move text with move numbers, comments,
/// annotation glyphs and variations (skipped), ended by a result. Every move must be a legal move
/// of the position; the first token that breaks a game ends that game with an error, and reading
/// goes on with the next game.
/// </summary>
internal static class PgnReader
{
    /// <summary>
    /// The games one by one as the text streams. With <paramref name="reuseBoard"/> every game is
    /// played on the same board, taken back to its start for the next game (a new board costs far
    /// more than a game's moves), so a game's board holds only until the next game is read.
    /// </summary>
    public static IEnumerable<PgnGame> ReadGames(TextReader reader, bool reuseBoard)
    {
        var lexer = new PgnLexer(reader);
        cgBoard? reusable = null;
        string reusableStart = ""; // the FEN tag the reusable board started from, "" for the usual start
        while (lexer.Peek().Kind != PgnTokenKind.End)
        {
            var tags = new List<PgnTag>();
            PgnError? error = ReadTags(lexer, tags, out int fenLine);
            string? fen = error is null ? Find(tags, "FEN") : null;
            cgBoard? board = null;
            if (reuseBoard && reusable is not null && (fen ?? "") == reusableStart)
            {
                board = reusable.revertToStart();
            }
            else if (fen is not null && !cgBoard.TryParseFen(fen, out board, out string problem))
            {
                error = new PgnError(fenLine, fen, $"the start position is no valid FEN ({problem})");
                fen = null;
            }
            board ??= reuseBoard && reusable is not null && reusableStart == "" ? reusable.revertToStart() : new cgBoard();
            if (reuseBoard)
            {
                (reusable, reusableStart) = (board, fen ?? "");
            }
            error ??= ReadMoves(lexer, board, tags);
            if (error is not null)
            {
                lexer.SkipToNextGame();
            }
            yield return new PgnGame(board, tags, error);
        }
    }

    private static PgnError? ReadTags(PgnLexer lexer, List<PgnTag> tags, out int fenLine)
    {
        fenLine = 0;
        while (lexer.Peek().Kind == PgnTokenKind.TagOpen)
        {
            lexer.Next();
            PgnToken name = lexer.Next();
            if (name.Kind != PgnTokenKind.Symbol)
            {
                return Problem(name, "a tag pair needs a name here");
            }
            PgnToken value = lexer.Next();
            if (value.Kind != PgnTokenKind.String)
            {
                return Problem(value, $"the tag {name.Text} needs a quoted value here");
            }
            PgnToken close = lexer.Next();
            if (close.Kind != PgnTokenKind.TagClose)
            {
                return Problem(close, $"the tag {name.Text} needs a closing ']' here");
            }
            if (name.Text == "FEN")
            {
                fenLine = name.Line;
            }
            tags.Add(new PgnTag(name.Text, value.Text));
        }
        return null;
    }

    /// <summary>Plays the move text on <paramref name="board"/>; its result, when written, becomes the Result tag.</summary>
    private static PgnError? ReadMoves(PgnLexer lexer, cgBoard board, List<PgnTag> tags)
    {
        while (true)
        {
            PgnToken token = lexer.Peek();
            switch (token.Kind)
            {
                case PgnTokenKind.End or PgnTokenKind.TagOpen:
                    return null;
                case PgnTokenKind.Asterisk:
                    lexer.Next();
                    SetResult(tags, PgnGame.Unfinished);
                    return null;
                case PgnTokenKind.Period or PgnTokenKind.Nag or PgnTokenKind.Annotation:
                    lexer.Next();
                    break;
                case PgnTokenKind.VariationOpen:
                    lexer.Next();
                    if (SkipVariation(lexer, token) is PgnError unclosed)
                    {
                        return unclosed;
                    }
                    break;
                case PgnTokenKind.Symbol:
                    lexer.Next();
                    if (token.Text is "1-0" or "0-1" or "1/2-1/2")
                    {
                        SetResult(tags, token.Text);
                        return null;
                    }
                    if (!token.Text.All(char.IsAsciiDigit) && PlayMove(board, token) is PgnError wrong)
                    {
                        return wrong;
                    }
                    break;
                case PgnTokenKind.VariationClose:
                    lexer.Next();
                    return Problem(token, "this closes no variation");
                default:
                    lexer.Next();
                    return Problem(token, "this does not belong in the moves");
            }
        }
    }

    /// <summary>Makes the one legal move a symbol names, or tells why it names none.</summary>
    private static PgnError? PlayMove(cgBoard board, PgnToken token)
    {
        string text = AlgebraicToken.WithoutMarks(token.Text) switch
        {
            "0-0" => AlgebraicMove.ShortCastling,
            "0-0-0" => AlgebraicMove.LongCastling,
            string other => other,
        };
        if (!AlgebraicToken.TryParse(text, out AlgebraicToken? parsed))
        {
            return Problem(token, "this is not a move");
        }
        List<cgSimpleMove> found = parsed!.FindMoves(board, out string? contradiction);
        string side = board.whiteTurnToMove ? "White" : "Black";
        if (found.Count == 0)
        {
            return Problem(token, contradiction ?? $"this is not a legal move for {side} here");
        }
        if (found.Count > 1)
        {
            string squares = string.Join(" and ", found.Select(m => board.SquareNames[m.from]));
            return Problem(token, $"this is ambiguous: the pieces on {squares} can all make it");
        }
        board.move(found[0]);
        return null;
    }

    /// <summary>Skips a variation, nested ones included, after its opening parenthesis.</summary>
    private static PgnError? SkipVariation(PgnLexer lexer, PgnToken opening)
    {
        int depth = 1;
        while (depth > 0)
        {
            PgnToken token = lexer.Peek();
            switch (token.Kind)
            {
                case PgnTokenKind.End or PgnTokenKind.TagOpen:
                    return Problem(opening, "this variation is never closed");
                case PgnTokenKind.Invalid:
                    lexer.Next();
                    return Problem(token, token.Problem);
                case PgnTokenKind.VariationOpen:
                    depth++;
                    break;
                case PgnTokenKind.VariationClose:
                    depth--;
                    break;
            }
            lexer.Next();
        }
        return null;
    }

    private static void SetResult(List<PgnTag> tags, string result)
    {
        int index = tags.FindIndex(tag => tag.Name == "Result");
        if (index >= 0)
        {
            tags[index] = new PgnTag("Result", result);
        }
        else
        {
            tags.Add(new PgnTag("Result", result));
        }
    }

    private static string? Find(List<PgnTag> tags, string name) =>
        tags.Find(tag => tag.Name == name) is { Name: not null } tag ? tag.Value : null;

    private static PgnError Problem(PgnToken token, string message) =>
        new(token.Line, token.Kind == PgnTokenKind.End ? "end of file" : token.Text,
            token.Kind == PgnTokenKind.Invalid ? token.Problem : message);
}
