using System.Diagnostics;
using System.Globalization;
using Kingsreach.Bench.match;
using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>
/// <c>tune-games</c>: level 5 plays itself at a small node budget from the match openings plus
/// random plies, and the quiet positions of each game go to a file with the game's result, for
/// <c>tune</c> to fit the evaluation to.
/// <code>
/// tune-games --out FILE [--games N] [--nodes N] [--threads N] [--random-plies N] [--seed N]
/// </code>
/// A line of the file is a position in FEN, a semicolon, and White's score in the game (1, 0.5 or 0).
/// Left out: the opening (the line and its random plies, and the first plies of play after it),
/// positions in check, positions without pawns (whose ending rules the tuner leaves alone) and
/// positions where a capture changes the static score. A game one side keeps winning by more
/// than a queen for several moves is scored as won, to spare the rest of it.
/// </summary>
internal static class SelfPlayPositions
{
    private const int SkippedPlies = 6;
    private const int MaxPlies = 300;
    private const int DecidedScore = 1000;
    private const int DecidedPlies = 8;

    internal static int Run(string[] args)
    {
        string output = Value(args, "--out") ?? throw new ArgumentException("--out FILE is needed");
        int games = int.Parse(Value(args, "--games") ?? "10000", CultureInfo.InvariantCulture);
        long nodes = long.Parse(Value(args, "--nodes") ?? "3000", CultureInfo.InvariantCulture);
        int threads = Math.Clamp(int.Parse(Value(args, "--threads") ?? "4", CultureInfo.InvariantCulture), 1, 4);
        int randomPlies = int.Parse(Value(args, "--random-plies") ?? "8", CultureInfo.InvariantCulture);
        int seed = int.Parse(Value(args, "--seed") ?? "1", CultureInfo.InvariantCulture);

        using var writer = new StreamWriter(output);
        var clock = Stopwatch.StartNew();
        int finished = 0;
        long positions = 0;
        double whiteScore = 0;
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads },
            () => (engine: new GrandmasterEngine(8), quiet: new QuietCheck()),
            (game, _, local) =>
            {
                (List<string> fens, double result) = Play(local.engine, local.quiet, game, seed, nodes, randomPlies);
                lock (writer)
                {
                    foreach (string fen in fens)
                    {
                        writer.Write(fen);
                        writer.Write(';');
                        writer.WriteLine(result.ToString(CultureInfo.InvariantCulture));
                    }
                    positions += fens.Count;
                    whiteScore += result;
                    if (++finished % 500 == 0)
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"{finished} games, {positions} positions, {clock.Elapsed.TotalSeconds:F0} s"));
                    }
                }
                return local;
            },
            _ => { });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{games} games at {nodes} nodes a move: {positions} positions in {clock.Elapsed.TotalSeconds:F0} s, White scored {100 * whiteScore / games:F1}%"));
        return 0;
    }

    private static (List<string> fens, double result) Play(GrandmasterEngine engine, QuietCheck quiet, int game, int seed, long nodes, int randomPlies)
    {
        var random = new Random(HashCode.Combine(seed, game));
        var arbiter = new Arbiter(null, MaxPlies);
        var board = new cgBoard();
        GameResult? result = null;
        foreach (string move in Openings.Lines[game % Openings.Lines.Length].Split(' '))
        {
            result = PlayBoth(arbiter, board, move);
        }
        int extra = randomPlies / 2 + random.Next(randomPlies - randomPlies / 2 + 1);
        for (int i = 0; i < extra && result is null; i++)
        {
            IReadOnlyList<string> legal = arbiter.LegalMoves();
            result = PlayBoth(arbiter, board, legal[random.Next(legal.Count)]);
        }
        engine.NewGame();
        var fens = new List<string>();
        var limits = new SearchLimits { Nodes = nodes };
        int played = 0, whiteAhead = 0, blackAhead = 0;
        while (result is null)
        {
            bool white = board.whiteTurnToMove;
            if (played++ >= SkippedPlies && !board.isChecked(white) && (board.Pieces(1) | board.Pieces(-1)) != 0)
            {
                string fen = board.ToFen();
                if (quiet.IsQuiet(cgBoard.FromFen(fen)))
                {
                    fens.Add(fen);
                }
            }
            SearchAnswer answer = engine.Think(board, limits);
            int score = answer.Report?.ScoreCp ?? 0;
            int forWhite = white ? score : -score;
            whiteAhead = forWhite >= DecidedScore ? whiteAhead + 1 : 0;
            blackAhead = forWhite <= -DecidedScore ? blackAhead + 1 : 0;
            if (whiteAhead >= DecidedPlies || blackAhead >= DecidedPlies)
            {
                result = whiteAhead > 0 ? GameResult.WhiteWins : GameResult.BlackWins;
                break;
            }
            result = PlayBoth(arbiter, board, answer.BestMove);
        }
        return (fens, result switch { GameResult.WhiteWins => 1, GameResult.BlackWins => 0, _ => 0.5 });
    }

    /// <summary>Plays a move on the arbiter, which judges the game, and on the board the engine reads with its history.</summary>
    private static GameResult? PlayBoth(Arbiter arbiter, cgBoard board, string move)
    {
        GameResult? result = arbiter.Play(move);
        UciMove.TryPlay(board, move);
        return result;
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
