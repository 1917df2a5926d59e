namespace Kingsreach.Chess;

public partial class cgNotation
{
    /// <summary>
    /// The token at which the last <see cref="Read"/> stopped (a result, a word that is no move, a
    /// move the position does not allow, an unclosed comment or tag); null when it read to the end.
    /// </summary>
    public string? StoppedAt { get; private set; }

    /// <summary>Where in the text the token <see cref="StoppedAt"/> begins; -1 when reading went to the end.</summary>
    public int StoppedAtIndex { get; private set; } = -1;

    /// <summary>The tokens the last <see cref="Read"/> took before it stopped or ended: moves, move numbers, comments and tags.</summary>
    public int TokensRead { get; private set; }

    /// <summary>
    /// Replaces <see cref="moves"/> with the moves of algebraic text, replayed on a new standard
    /// board. Tokens are cut at single spaces, and the last one counts only when a space follows it.
    /// Move numbers, tokens with line breaks, {comments}, [tags] and (variations) are skipped; check
    /// and mate marks and annotations are ignored. Reading stops quietly at the first token that is
    /// no legal move or fits more than one (a result such as 1-0 included, or a move its capture or
    /// promotion mark contradicts, as Nxf3 onto an empty square or e4=Q), keeping the moves before
    /// it; <see cref="StoppedAt"/> names that token.
    /// </summary>
    public void Read(string curgame)
    {
        moves = [];
        StoppedAt = null;
        StoppedAtIndex = -1;
        TokensRead = 0;
        if (string.IsNullOrEmpty(curgame))
        {
            return;
        }
        var replay = new cgBoard();
        // Tokens begin after the space at p; -1 lets a text begin with a move.
        int p = -1;
        while (true)
        {
            int space = curgame.IndexOf(' ', p + 1);
            if (space < 0)
            {
                return;
            }
            string raw = curgame[(p + 1)..(space + 1)];
            string token = raw.Trim(' ');
            int start = p + 1;
            bool comment = token.Contains('{', StringComparison.Ordinal);
            if (comment || token.Contains('[', StringComparison.Ordinal))
            {
                p = curgame.IndexOf(comment ? '}' : ']', p + 1);
                if (p < 0)
                {
                    (StoppedAt, StoppedAtIndex) = (token, start);
                    return;
                }
                TokensRead++;
                continue;
            }
            if (token.StartsWith('('))
            {
                p = VariationEnd(curgame, start);
                if (p < 0)
                {
                    (StoppedAt, StoppedAtIndex) = (token, start);
                    return;
                }
                TokensRead++;
                continue;
            }
            p = space;
            if (token.Length == 0)
            {
                continue;
            }
            string move = AlgebraicToken.WithoutMarks(token);
            if (move.Length < 2 || move.Contains('.', StringComparison.Ordinal) || raw.Contains('\n', StringComparison.Ordinal))
            {
                TokensRead++;
                continue;
            }
            List<cgSimpleMove> found = AlgebraicToken.TryParse(move, out AlgebraicToken? parsed) ? parsed!.FindMoves(replay, out _) : [];
            // A move that fits no legal move, or more than one, ends the reading: skipping it would
            // give the next move to the wrong side.
            if (found.Count != 1)
            {
                (StoppedAt, StoppedAtIndex) = (token, start);
                return;
            }
            TokensRead++;
            replay.move(found[0]);
            moves.Add(found[0]);
        }
    }

    /// <summary>The index of the parenthesis that closes the variation opened at <paramref name="open"/>, nested ones included; -1 when it is never closed.</summary>
    private static int VariationEnd(string text, int open)
    {
        int depth = 0;
        for (int i = open; i < text.Length; i++)
        {
            depth += text[i] switch { '(' => 1, ')' => -1, _ => 0 };
            if (depth == 0)
            {
                return i;
            }
        }
        return -1;
    }
}
