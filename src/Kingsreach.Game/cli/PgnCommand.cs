using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach pgn FILE</c>: reads every game of a game file and prints, per game, a line
/// <c>game K moves N result R</c> (N counts half-moves) and a line with the final position as FEN.
/// A game with an error is reported with its line and token; the exit code is then 1.
/// </summary>
public static class PgnCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 1 || args[0].StartsWith('-'))
        {
            throw new UsageException("pgn needs exactly one FILE");
        }
        string path = args[0];
        IReadOnlyList<PgnGame> games;
        try
        {
            using StreamReader reader = File.OpenText(path);
            games = PgnFile.Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"kingsreach: cannot read {path}: {e.Message}");
            return 1;
        }

        int failed = 0;
        for (int i = 0; i < games.Count; i++)
        {
            PgnGame game = games[i];
            output.WriteLine($"game {i + 1} moves {game.Board.moves.Count} result {game.Result}");
            output.WriteLine(game.Board.ToFen());
            if (game.Error is PgnError problem)
            {
                error.WriteLine($"kingsreach: game {i + 1}: {problem}");
                failed++;
            }
        }
        return failed > 0 ? 1 : 0;
    }
}
