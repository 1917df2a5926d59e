using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kingsreach.Chess;

namespace Kingsreach.Bench.chess;

/// <summary>
/// Whether a big game file streams: a generated file of 50 MB (68,197 games of random legal
/// moves, 20 to 200 plies each) read game by game with the work of <c>kingsreach pgn</c> per game
/// (its moves, result and final FEN). Goal: under 20 s and under 300 MB peak working set, which
/// the run writes to its log ("peak working set"). The command itself on the same file: 10.2 s,
/// 57 MB resident at most. Allocation is garbage of each move's tokens and records, not growth.
/// <code>
/// | Method       | Mean    | Allocated |   (Monitoring, 15-core EPYC 2.6 GHz, .NET 10)
/// | ReadFile50MB | 8.801 s |   9.35 GB |   peak working set 74 MB
/// </code>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PgnReadBenchmark
{
    private const long TargetBytes = 50L * 1024 * 1024;

    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Directory.CreateTempSubdirectory("kingsreach-bench-").FullName, "games.pgn");
        WriteFile(_path, TargetBytes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
        Directory.Delete(Path.GetDirectoryName(_path)!, recursive: true);
    }

    [Benchmark]
    public int ReadFile50MB()
    {
        int games = 0;
        using StreamReader reader = File.OpenText(_path);
        foreach (PgnGame game in PgnFile.EnumerateGames(reader))
        {
            TextWriter.Null.WriteLine($"game {++games} moves {game.Board.moves.Count} result {game.Result}");
            TextWriter.Null.WriteLine(game.Board.ToFen());
        }
        return games;
    }

    /// <summary>
    /// A file of at least <paramref name="bytes"/>: 400 seeded random games, written once each and
    /// then repeated under other round numbers, since writing costs far more than reading.
    /// </summary>
    private static void WriteFile(string path, long bytes)
    {
        var random = new Random(50);
        string[] games = new string[400];
        for (int i = 0; i < games.Length; i++)
        {
            games[i] = PgnFile.Format(PgnGame.Create(RandomGame(random, random.Next(20, 201)), "White", "Black", new DateTime(2025, 1, 1)));
        }
        using StreamWriter writer = File.CreateText(path);
        for (int round = 1; writer.BaseStream.Length < bytes; round++)
        {
            writer.Write(games[round % games.Length].Replace("[Round \"-\"]", $"[Round \"{round}\"]", StringComparison.Ordinal));
        }
    }

    private static cgBoard RandomGame(Random random, int maxPlies)
    {
        var board = new cgBoard();
        for (int ply = 0; ply < maxPlies; ply++)
        {
            List<cgSimpleMove> legal = board.findStrictLegalMoves(board.whiteTurnToMove);
            if (legal.Count == 0)
            {
                break;
            }
            board.move(legal[random.Next(legal.Count)]);
        }
        return board;
    }
}
