using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Bench.match;

/// <summary>
/// <c>match</c>: level 5 against an outside UCI engine, the games judged by <see cref="Arbiter"/>.
/// <code>
/// match --kingsreach PATH [--opponent PATH | --baseline PATH] [--elo N] [--movetime MS | --nodes N] [--games N]
///       [--parallel N] [--random-plies N] [--endgames] [--sprt [--elo0 E] [--elo1 E]] [--threads N]
/// </code>
/// Games start from <see cref="Openings.Lines"/>, each line with either colour; <c>--random-plies</c>
/// adds that many random legal moves after the line, the same for both games of a pair, so that
/// longer self-play runs see more positions. <c>--baseline</c> plays level 5 against an earlier
/// build of kingsreach instead of an outside engine (self-play, to measure a change); with
/// <c>--endgames</c> level 5 takes the stronger side of every won ending against the opponent at
/// full strength and must mate within 50 moves. With <c>--sprt</c> (against a baseline) the
/// match stops once a sequential test (elo0 0, elo1 5, alpha = beta = 0.05 unless told) decides,
/// <c>--games</c> being then the most it plays. Prints one line per game and a summary.
/// </summary>
internal static class MatchRunner
{
    internal static int Run(string[] args)
    {
        string kingsreach = Value(args, "--kingsreach") ?? throw new ArgumentException("--kingsreach PATH is needed (the built kingsreach program or its .dll)");
        string opponent = Value(args, "--opponent") ?? "/usr/games/stockfish";
        int? elo = Value(args, "--elo") is { } e ? int.Parse(e, CultureInfo.InvariantCulture) : null;
        int moveTime = int.Parse(Value(args, "--movetime") ?? "100", CultureInfo.InvariantCulture);
        string go = Value(args, "--nodes") is { } nodes ? $"go nodes {nodes}" : $"go movetime {moveTime}";
        string? baseline = Value(args, "--baseline");
        int randomPlies = int.Parse(Value(args, "--random-plies") ?? "0", CultureInfo.InvariantCulture);
        bool endgames = args.Contains("--endgames");
        // Threads of level 5 (the baseline keeps one), to measure what more threads gain.
        Dictionary<string, string> ourOptions = Value(args, "--threads") is { } threads ? new() { ["Threads"] = threads } : [];
        int games = int.Parse(Value(args, "--games") ?? (endgames ? Openings.WonEndings.Length : 2 * Openings.Lines.Length).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        int parallel = int.Parse(Value(args, "--parallel") ?? "1", CultureInfo.InvariantCulture);
        Sprt? sprt = args.Contains("--sprt")
            ? new Sprt(double.Parse(Value(args, "--elo0") ?? "0", CultureInfo.InvariantCulture), double.Parse(Value(args, "--elo1") ?? "5", CultureInfo.InvariantCulture), 0.05, 0.05)
            : null;

        var results = new (double score, string line, long nps)[games];
        var played = new bool[games];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, (game, loop) =>
        {
            if (sprt is not null && loop.ShouldExitCurrentIteration)
            {
                return;
            }
            using UciEngineProcess ours = Start(kingsreach, "Kingsreach", ourOptions);
            var options = new Dictionary<string, string>();
            if (elo is int strength && !endgames)
            {
                options["UCI_LimitStrength"] = "true";
                options["UCI_Elo"] = strength.ToString(CultureInfo.InvariantCulture);
            }
            using UciEngineProcess theirs = baseline is null
                ? new UciEngineProcess(opponent, [], options) { Name = "opponent" }
                : Start(baseline, "baseline", []);
            results[game] = endgames ? PlayEnding(ours, theirs, game, go) : PlayOpening(ours, theirs, game, go, randomPlies);
            lock (results)
            {
                played[game] = true;
                Console.WriteLine(results[game].line);
                if (sprt is not null)
                {
                    sprt.Add(results[game].score);
                    if (sprt.Decided)
                    {
                        loop.Stop();
                    }
                }
            }
        });
        if (sprt is not null)
        {
            results = [.. results.Where((_, i) => played[i])];
            games = results.Length;
            Console.WriteLine(sprt);
        }

        double total = results.Sum(r => r.score);
        long nps = (long)results.Where(r => r.nps > 0).Select(r => r.nps).DefaultIfEmpty(0).Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Kingsreach level 5 scored {total} of {games} ({100 * total / games:F1}%, {Margin(results.Select(r => r.score).ToArray())}) with '{go}'; mean nps {nps}; {clock.Elapsed.TotalSeconds:F0} s"));
        return 0;
    }

    private static UciEngineProcess Start(string kingsreach, string name, Dictionary<string, string> options) =>
        kingsreach.EndsWith(".dll", StringComparison.Ordinal)
            ? new UciEngineProcess("dotnet", [kingsreach, "uci"], options) { Name = name }
            : new UciEngineProcess(kingsreach, ["uci"], options) { Name = name };

    /// <summary>The score as a percentage with its 95% margin, and the Elo difference it stands for.</summary>
    private static string Margin(double[] scores)
    {
        double mean = scores.Average();
        double deviation = Math.Sqrt(scores.Sum(s => (s - mean) * (s - mean)) / Math.Max(1, scores.Length - 1));
        double margin = 1.96 * deviation / Math.Sqrt(scores.Length);
        static double Elo(double p) => -400 * Math.Log10(1 / Math.Clamp(p, 0.001, 0.999) - 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"±{100 * margin:F1}%, Elo {Elo(mean):+0;-0} ±{(Elo(Math.Min(0.999, mean + margin)) - Elo(Math.Max(0.001, mean - margin))) / 2:F0}");
    }

    private static (double, string, long) PlayOpening(UciEngineProcess ours, UciEngineProcess theirs, int game, string go, int randomPlies)
    {
        string line = Openings.Lines[game / 2 % Openings.Lines.Length];
        bool oursWhite = game % 2 == 0;
        var arbiter = new Arbiter(null, 400);
        foreach (string move in line.Split(' '))
        {
            arbiter.Play(move);
        }
        var random = new Random(game / 2);
        for (int i = 0; i < randomPlies; i++)
        {
            IReadOnlyList<string> legal = arbiter.LegalMoves();
            string move = legal[random.Next(legal.Count)];
            line += " " + move;
            arbiter.Play(move);
        }
        (GameResult result, long nps) = PlayOut(arbiter, oursWhite ? ours : theirs, oursWhite ? theirs : ours, oursWhite, go);
        double score = result == GameResult.Draw ? 0.5 : (result == GameResult.WhiteWins) == oursWhite ? 1 : 0;
        return (score, $"game {game + 1} {(oursWhite ? "white" : "black")} [{line}] {score} ({arbiter.Reason}, {arbiter.Moves.Count} plies)", nps);
    }

    private static (double, string, long) PlayEnding(UciEngineProcess ours, UciEngineProcess theirs, int game, string go)
    {
        string fen = Openings.WonEndings[game % Openings.WonEndings.Length];
        var arbiter = new Arbiter(fen, 100);
        (GameResult result, long nps) = PlayOut(arbiter, ours, theirs, true, go);
        double score = result == GameResult.WhiteWins ? 1 : 0;
        return (score, $"ending {game + 1} [{fen}] {(score == 1 ? "mated" : "not mated")} ({arbiter.Reason}, {arbiter.Moves.Count} plies)", nps);
    }

    private static (GameResult, long nps) PlayOut(Arbiter arbiter, UciEngineProcess white, UciEngineProcess black, bool oursWhite, string go)
    {
        white.NewGame();
        black.NewGame();
        long npsSum = 0, npsCount = 0;
        while (true)
        {
            bool whiteMoves = arbiter.WhiteToMove;
            (string move, _, long nps) = (whiteMoves ? white : black).Play(arbiter.Position, go);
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
