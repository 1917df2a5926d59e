namespace Kingsreach.Chess;

/// <summary>
/// Game files in the portable game notation that chess programs exchange: several games per file,
/// each as tag pairs and algebraic move text. Reading checks every move against the rules and
/// never fails as a whole: a broken game keeps its moves up to the fault and carries a
/// <see cref="PgnError"/> naming the line and token, and the games after it are still read.
/// </summary>
public static class PgnFile
{
    /// <summary>Every game of the file's text, in order, each on a board of its own.</summary>
    public static IReadOnlyList<PgnGame> Read(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return [.. PgnReader.ReadGames(reader, reuseBoard: false)];
    }

    /// <summary>Every game of a file's text, in order, each on a board of its own.</summary>
    public static IReadOnlyList<PgnGame> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(new StringReader(text));
    }

    /// <summary>
    /// The games one at a time as the text streams, in constant memory whatever the file's size.
    /// Every game is played on the same board, taken back and replayed for the next game: use a
    /// game (or <see cref="cgBoard.duplicate"/> its board) before moving on to the next.
    /// </summary>
    public static IEnumerable<PgnGame> EnumerateGames(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return PgnReader.ReadGames(reader, reuseBoard: true);
    }

    /// <summary>Writes the games one after another, each followed by a blank line.</summary>
    /// <exception cref="ArgumentException">A game is not on an 8 x 8 board.</exception>
    public static void Write(TextWriter writer, IEnumerable<PgnGame> games)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(games);
        foreach (PgnGame game in games)
        {
            PgnWriter.Write(writer, game);
        }
    }

    /// <summary>The text of one game as it is written to a file.</summary>
    public static string Format(PgnGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        using var writer = new StringWriter();
        PgnWriter.Write(writer, game);
        return writer.ToString();
    }

    /// <summary>
    /// The text of one game of standard chess from the usual start, its moves in UCI text
    /// (underpromotions included), with its tags and result.
    /// </summary>
    /// <exception cref="ArgumentException">A move is not legal in standard chess where it stands.</exception>
    public static string FormatStandard(IReadOnlyList<PgnTag> tags, IReadOnlyList<string> uciMoves, string result)
    {
        ArgumentNullException.ThrowIfNull(tags);
        ArgumentNullException.ThrowIfNull(uciMoves);
        ArgumentNullException.ThrowIfNull(result);
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        PgnWriter.WriteStandard(writer, tags, uciMoves, result);
        return writer.ToString();
    }
}
