using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Bench.match;

/// <summary>
/// <c>match</c>: level 5 against an outside UCI engine, the games judged by <see cref="Arbiter"/>.
/// <code>
/// match --kingsreach PATH [--opponent PATH] [--elo N] [--movetime MS] [--games N] [--parallel N] [--endgames]
/// </code>
/// Games start from <see cref="Openings.Lines"/>, each line with either colour; with
/// <c>--endgames</c> level 5 takes the stronger side of every won ending against the opponent at
/// full strength and must mate within 50 moves. Prints one line per game and a summary.
/// </summary>
internal static class MatchRunner
{
    internal static int Run(string[] args)
    {
        string kingsreach = Value(args, "--kingsreach") ?? throw new ArgumentException("--kingsreach PATH is needed (the built kingsreach program or its .dll)");
        string opponent = Value(args, "--opponent") ?? "/usr/games/stockfish";
        int? elo = Value(args, "--elo") is { } e ? int.Parse(e, CultureInfo.InvariantCulture) : null;
        int moveTime = int.Parse(Value(args, "--movetime") ?? "100", CultureInfo.InvariantCulture);
        bool endgames = args.Contains("--endgames");
        int games = int.Parse(Value(args, "--games") ?? (endgames ? Openings.WonEndings.Length : 2 * Openings.Lines.Length).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        int parallel = int.Parse(Value(args, "--parallel") ?? "1", CultureInfo.InvariantCulture);

        var results = new (double score, string line, long nps)[games];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, game =>
        {
            using UciEngineProcess ours = Start(kingsreach, "Kingsreach", []);
            var options = new Dictionary<string, string>();
            if (elo is int strength && !endgames)
            {
                options["UCI_LimitStrength"] = "true";
                options["UCI_Elo"] = strength.ToString(CultureInfo.InvariantCulture);
            }
            using var theirs = new UciEngineProcess(opponent, [], options) { Name = "opponent" };
            results[game] = endgames ? PlayEnding(ours, theirs, game, moveTime) : PlayOpening(ours, theirs, game, moveTime);
            Console.WriteLine(results[game].line);
        });

        double total = results.Sum(r => r.score);
        long nps = (long)results.Where(r => r.nps > 0).Select(r => r.nps).DefaultIfEmpty(0).Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Kingsreach level 5 scored {total} of {games} ({100 * total / games:F1}%) at {moveTime} ms a move; mean nps {nps}; {clock.Elapsed.TotalSeconds:F0} s"));
        return 0;
    }

    private static UciEngineProcess Start(string kingsreach, string name, Dictionary<string, string> options) =>
        kingsreach.EndsWith(".dll", StringComparison.Ordinal)
            ? new UciEngineProcess("dotnet", [kingsreach, "uci"], options) { Name = name }
            : new UciEngineProcess(kingsreach, ["uci"], options) { Name = name };

    private static (double, string, long) PlayOpening(UciEngineProcess ours, UciEngineProcess theirs, int game, int moveTime)
    {
        string line = Openings.Lines[game / 2 % Openings.Lines.Length];
        bool oursWhite = game % 2 == 0;
        var arbiter = new Arbiter(null, 400);
        foreach (string move in line.Split(' '))
        {
            arbiter.Play(move);
        }
        (GameResult result, long nps) = PlayOut(arbiter, oursWhite ? ours : theirs, oursWhite ? theirs : ours, oursWhite, moveTime);
        double score = result == GameResult.Draw ? 0.5 : (result == GameResult.WhiteWins) == oursWhite ? 1 : 0;
        return (score, $"game {game + 1} {(oursWhite ? "white" : "black")} [{line}] {score} ({arbiter.Reason}, {arbiter.Moves.Count} plies)", nps);
    }

    private static (double, string, long) PlayEnding(UciEngineProcess ours, UciEngineProcess theirs, int game, int moveTime)
    {
        string fen = Openings.WonEndings[game % Openings.WonEndings.Length];
        var arbiter = new Arbiter(fen, 100);
        (GameResult result, long nps) = PlayOut(arbiter, ours, theirs, true, moveTime);
        double score = result == GameResult.WhiteWins ? 1 : 0;
        return (score, $"ending {game + 1} [{fen}] {(score == 1 ? "mated" : "not mated")} ({arbiter.Reason}, {arbiter.Moves.Count} plies)", nps);
    }

    private static (GameResult, long nps) PlayOut(Arbiter arbiter, UciEngineProcess white, UciEngineProcess black, bool oursWhite, int moveTime)
    {
        white.NewGame();
        black.NewGame();
        long npsSum = 0, npsCount = 0;
        while (true)
        {
            bool whiteMoves = arbiter.WhiteToMove;
            (string move, _, long nps) = (whiteMoves ? white : black).Play(arbiter.Position, $"go movetime {moveTime}");
            if (whiteMoves == oursWhite && nps > 0)
            {
                npsSum += nps;
                npsCount++;
            }
            if (arbiter.Play(move) is GameResult result)
            {
                return (result, npsCount == 0 ? 0 : npsSum / npsCount);
            }
        }
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
