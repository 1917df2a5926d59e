/*
 * Takes the argument array once the program start has removed --verbose, and decides between a
 * console verb and the game window. Run answers null for the window, so that its caller opens it;
 * otherwise it passes the remaining arguments to one command and hands that command's exit code
 * back unchanged. Commands report bad arguments by throwing UsageException, which becomes one line
 * on the error stream and exit code 2. The help text is also data: VerbHelp cuts the part about a
 * single verb out of it, and Run prints that when a help flag follows the verb.
 */
namespace Kingsreach.Game.Cli;

/// <summary>The verbs of <c>kingsreach</c>: plain text out, exit code 0 on success and 2 on bad arguments.</summary>
public static class CommandLine
{
    /// <summary>
    /// VerbHelp depends on this layout: each form starts with "kingsreach" in the first column, and
    /// its continuation lines are indented. An unindented continuation would still be collected,
    /// but an indented form would be taken for part of the verb above it.
    /// </summary>
    public const string Help = """
        kingsreach [--screen WxH] [--screenshot FILE --frames N] [--script FILE] [--verbose]
                   [--mode PlayerVsEngine|EngineVsPlayer|PlayerVsPlayer|EngineVsEngine] [--level 1..5] [--dev-keys]
                                   open the game window (on the board with --mode or --level)
        kingsreach perft --depth N [--fen "FEN"] [--divide] [--standard]
                                   count the legal move tree (per root move with --divide)
        kingsreach search --level L [--fen "FEN"]
                                   the computer's scored moves at level 1 to 4, best first
        kingsreach bench           search a fixed set of positions at every level
        kingsreach uci             play through the Universal Chess Interface on standard input and output
        kingsreach notation --moves "e2e4 e7e5" [--type algebraic|coordinate] [--format none|pgn] [--log]
                                   write the game of those moves from the start position
        kingsreach notation --read "TEXT"
                                   read game text: the moves found and the position they reach
        kingsreach pgn FILE|-      read every game of a PGN file (- for standard input), game by game
        kingsreach install         add the game to this user's desktop menu: program, link, icon and menu entry
        kingsreach uninstall       take it out again; preferences, saved games and the history stay
        kingsreach notify-reminder
                                   show the daily reminder (run by its timer); a click opens the game
        kingsreach serve [--listen URL] [--db sqlite:PATH | --db "postgres:CONNECTION STRING"]
                                   run the social server (default http://127.0.0.1:8470, SQLite in the data folder)
        kingsreach serve push --text TEXT [--title TITLE] [--listen URL]
                                   send a push message to every client of a running server
        kingsreach --help          this text
        """;

    /// <summary>
    /// Runs one verb, of these or of <paramref name="moreVerbs"/> (those the rest of the game brings,
    /// each given the arguments after its name, the output and the error stream); answers null when
    /// the arguments name no verb (the window is meant).
    /// </summary>
    public static int? Run(string[] args, TextReader input, TextWriter output, TextWriter error,
        IReadOnlyDictionary<string, Func<string[], TextWriter, TextWriter, int>>? moreVerbs = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Window options come without a verb, so "--level 3" answers null here, while "-x" goes on
        // to the switch and ends as an unknown verb.
        if (args.Length == 0 || (args[0].StartsWith("--", StringComparison.Ordinal) && args[0] is not ("--help" or "-h")))
        {
            return null;
        }
        string[] rest = args[1..];
        // Checked before the dispatch, so "perft --depth 3 --help" prints the perft lines and
        // counts nothing. A verb the help text does not list still runs and receives the flag
        // itself.
        if (rest.Any(static a => a is "--help" or "-h") && VerbHelp(args[0]) is string usage)
        {
            output.WriteLine(usage);
            return 0;
        }
        try
        {
            switch (args[0])
            {
                case "--help" or "-h" or "help":
                    output.WriteLine(Help);
                    return 0;
                case "perft":
                    return PerftCommand.Run(rest, output);
                case "search":
                    return SearchCommand.Run(rest, output);
                case "bench":
                    return BenchCommand.Run(rest, output);
                case "uci":
                    return UciCommand.Run(rest, input, output);
                case "notation":
                    return NotationCommand.Run(rest, output, error);
                case "pgn":
                    return PgnCommand.Run(rest, input, output, error);
                case "serve":
                    return ServeCommand.Run(rest, output, error);
                // Tried after the built-in names, which therefore win over an added verb of the
                // same name. With no dictionary the comparison is null == true, which is false,
                // and the default case follows.
                case string verb when moreVerbs?.TryGetValue(verb, out var run) == true:
                    return run(rest, output, error);
                default:
                    throw new UsageException($"unknown verb {CliText.Quote(args[0])} (see kingsreach --help)");
            }
        }
        catch (UsageException e)
        {
            // Other exceptions pass through to the caller.
            error.WriteLine($"kingsreach: {e.Message}");
            return 2;
        }
    }

    /// <summary>The lines of <see cref="Help"/> about one verb (its forms and what they do), or null for a verb it does not list.</summary>
    public static string? VerbHelp(string verb)
    {
        ArgumentNullException.ThrowIfNull(verb);
        List<string> lines = [];
        bool inVerb = false;
        foreach (string line in Help.Split('\n'))
        {
            if (line.StartsWith("kingsreach", StringComparison.Ordinal))
            {
                // Decided anew at each form, so "serve" collects both its own form and "serve
                // push". The space after the verb keeps "not" from matching "notation"; the
                // equality test catches a form with nothing behind it, such as "notify-reminder".
                inVerb = line.StartsWith($"kingsreach {verb} ", StringComparison.Ordinal) || line == $"kingsreach {verb}";
            }
            if (inVerb)
            {
                lines.Add(line);
            }
        }
        // Null instead of an empty text lets Run go on to the verb.
        return lines.Count == 0 ? null : string.Join('\n', lines);
    }
}
