using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach pgn FILE</c> (<c>-</c> for standard input): reads the games of a game file as it
/// streams and prints, per game as soon as it is read, a line <c>game K moves N result R</c>
/// (N counts half-moves) and a line with the final position as FEN. A game with an error is
/// reported with its line and token; the exit code is then 1, as for a file that cannot be read.
/// </summary>
public static class PgnCommand
{
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Count != 1 || (args[0].StartsWith('-') && args[0] != "-"))
        {
            throw new UsageException("pgn needs exactly one FILE, or - for standard input");
        }
        string path = args[0];
        if (path.Length == 0)
        {
            throw new UsageException("pgn needs a FILE name, not an empty one");
        }
        string name = path == "-" ? "standard input" : CliText.Quote(path);
        if (path != "-" && Directory.Exists(path))
        {
            return CannotRead(error, name, "it is a folder");
        }
        try
        {
            if (path == "-")
            {
                return Report(input, output, error);
            }
            using StreamReader reader = File.OpenText(path);
            return Report(reader, output, error);
        }
        catch (ArgumentException)
        {
            throw new UsageException($"{name} is no valid file name");
        }
        catch (FileNotFoundException)
        {
            return CannotRead(error, name, "no such file");
        }
        catch (DirectoryNotFoundException)
        {
            return CannotRead(error, name, "no such folder");
        }
        catch (UnauthorizedAccessException)
        {
            return CannotRead(error, name, "permission denied");
        }
        catch (IOException e)
        {
            return CannotRead(error, name, e.Message.ReplaceLineEndings(" "));
        }
    }

    private static int CannotRead(TextWriter error, string name, string reason)
    {
        error.WriteLine($"kingsreach: cannot read {name}: {reason}");
        return 1;
    }

    /// <summary>Prints each game as it is read; a read that fails part way is reported after the games before it.</summary>
    private static int Report(TextReader reader, TextWriter output, TextWriter error)
    {
        int number = 0;
        int failed = 0;
        foreach (PgnGame game in PgnFile.EnumerateGames(reader))
        {
            number++;
            output.WriteLine($"game {number} moves {game.Board.moves.Count} result {game.Result}");
            output.WriteLine(game.Board.ToFen());
            if (game.Error is PgnError problem)
            {
                error.WriteLine($"kingsreach: game {number}: line {problem.Line}, {CliText.Quote(problem.Token)}: {problem.Message}");
                failed++;
            }
        }
        return failed > 0 ? 1 : 0;
    }
}
