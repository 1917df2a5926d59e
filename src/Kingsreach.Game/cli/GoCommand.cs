using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// A UCI "go" line read into search limits, a perft depth, a mate to look for and whether to
/// ponder. A parameter that cannot be read is named in <see cref="Problems"/> and left out, so
/// that the line still starts a search: a GUI waits for the <c>bestmove</c> of every <c>go</c>.
/// </summary>
internal sealed record GoCommand(SearchLimits Limits, int? PerftDepth, int? MateMoves, bool Ponder, IReadOnlyList<string> Problems)
{
    /// <summary>The time a search gets when its line named a limit that could not be read and no other one.</summary>
    public const long FallbackMoveTimeMs = 1000;

    private static readonly HashSet<string> Parameters =
        ["wtime", "btime", "winc", "binc", "movestogo", "movetime", "depth", "nodes", "mate", "perft", "infinite", "ponder", "searchmoves"];

    /// <summary>Whether the search (or perft) ends by itself: by time, clock, depth, nodes or a mate found (else only by stop).</summary>
    public bool EndsByItself(bool white) =>
        PerftDepth != null || !Limits.Infinite && !Ponder && (Limits.MoveTimeMs != null || Limits.Depth != null || Limits.Nodes != null || MateMoves != null
            || (white ? Limits.WhiteTimeMs : Limits.BlackTimeMs) != null);

    /// <summary>
    /// Reads "go [perft N] [wtime N] [btime N] [winc N] [binc N] [movestogo N] [movetime N] [depth N]
    /// [nodes N] [mate N] [infinite] [ponder] [searchmoves M1 M2 ...]"; the moves are kept as written,
    /// to be read against the position.
    /// </summary>
    internal static GoCommand Parse(string[] words, long moveOverheadMs)
    {
        var limits = new SearchLimits { MoveOverheadMs = moveOverheadMs };
        int? perft = null;
        int? mate = null;
        bool ponder = false;
        List<string> problems = [];
        for (int i = 1; i < words.Length; i++)
        {
            string word = words[i];
            switch (word)
            {
                case "infinite":
                    limits = limits with { Infinite = true };
                    continue;
                case "ponder":
                    ponder = true;
                    continue;
                case "searchmoves":
                    List<string> only = [];
                    while (i + 1 < words.Length && !Parameters.Contains(words[i + 1]))
                    {
                        only.Add(words[++i]);
                    }
                    limits = limits with { SearchMoves = only };
                    continue;
                case not null when !Parameters.Contains(word):
                    problems.Add($"unknown go parameter '{word}'");
                    continue;
            }
            if (i + 1 >= words.Length || Parameters.Contains(words[i + 1]))
            {
                problems.Add($"go {word} needs a number");
                continue;
            }
            if (!TryReadNumber(words[++i], out long value))
            {
                problems.Add($"go {word} needs a number, not '{words[i]}'");
                continue;
            }
            switch (word)
            {
                case "wtime":
                    limits = limits with { WhiteTimeMs = value };
                    break;
                case "btime":
                    limits = limits with { BlackTimeMs = value };
                    break;
                case "winc":
                    limits = limits with { WhiteIncrementMs = value };
                    break;
                case "binc":
                    limits = limits with { BlackIncrementMs = value };
                    break;
                case "movestogo":
                    limits = limits with { MovesToGo = (int)Math.Clamp(value, 0, 1000) };
                    break;
                case "movetime":
                    limits = limits with { MoveTimeMs = Math.Max(1, value) };
                    break;
                case "depth":
                    limits = limits with { Depth = (int)Math.Clamp(value, 1, 100) };
                    break;
                case "nodes":
                    limits = limits with { Nodes = Math.Max(1, value) };
                    break;
                case "mate":
                    mate = (int)Math.Clamp(value, 1, 50);
                    // A mate in N moves lies within 2N - 1 plies; pruning can hide it at exactly that
                    // depth, so the search may go two plies further, and stops once it has one that short.
                    limits = limits with { Depth = (2 * mate.Value) + 1 };
                    break;
                case "perft" when value is >= 1 and <= 20:
                    perft = (int)value;
                    break;
                case "perft":
                    problems.Add("go perft needs a depth from 1 to 20");
                    break;
            }
        }
        var go = new GoCommand(limits, perft, mate, ponder, problems);
        if (problems.Count > 0 && perft is null && !go.EndsByItself(true) && !go.EndsByItself(false) && !limits.Infinite && !ponder)
        {
            go = go with { Limits = limits with { MoveTimeMs = FallbackMoveTimeMs } };
        }
        return go;
    }

    /// <summary>A whole number, negative ones included; one past the range of a long is read as its end.</summary>
    private static bool TryReadNumber(string text, out long value)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        string digits = text.StartsWith('-') ? text[1..] : text;
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit))
        {
            value = text.StartsWith('-') ? long.MinValue : long.MaxValue;
            return true;
        }
        return false;
    }
}
