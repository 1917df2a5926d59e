using System.Diagnostics;
using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Social.Games;

namespace Kingsreach.Bench.social;

/// <summary>
/// <c>grandmaster-replay [--moves N] [--think MS,MS...]</c>: what the server pays to verify a
/// Grandmaster game of N moves a side. For each think time a game is played (Grandmaster White
/// against Grandmaster at a shorter budget as the "human"), then its computer moves are replayed
/// as the verifier does; the replay's processor time is printed with the node budget it searched.
/// </summary>
internal static class GrandmasterReplayCost
{
    internal static int Run(string[] args)
    {
        int moves = int.Parse(Value(args, "--moves") ?? "40", CultureInfo.InvariantCulture);
        int[] thinks = (Value(args, "--think") ?? "500,1000,2000").Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        foreach (int think in thinks)
        {
            List<string> game = Play(think, moves);
            TimeSpan before = Process.GetCurrentProcess().TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            int? foreign = GameVerifier.FirstForeignGrandmasterMove(game, humanWhite: false, think);
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime - before;
            int computerMoves = (game.Count + 1) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"think {think} ms: {computerMoves} computer moves of {GrandmasterGame.NodesFor(think)} nodes replayed in {cpu.TotalSeconds:F2} s processor ({clock.Elapsed.TotalSeconds:F2} s wall), {(foreign is null ? "all matched" : $"move {foreign + 1} differed")}"));
        }
        return 0;
    }

    /// <summary>A game of <paramref name="moves"/> moves a side, the computer White.</summary>
    private static List<string> Play(int think, int moves)
    {
        var computer = new GrandmasterGame(think);
        var human = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        var board = new cgBoard();
        var line = new List<string>();
        for (int ply = 0; ply < 2 * moves; ply++)
        {
            string move = (ply % 2 == 0 ? computer.Play(board) : human.Hint(board)).BestMove;
            if (move == "0000" || !UciMove.TryParse(board, move, out cgSimpleMove? parsed))
            {
                break;
            }
            line.Add(move);
            board.move(parsed!);
        }
        return line;
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
