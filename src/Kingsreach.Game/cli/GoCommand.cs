/*
 * Walks the words after "go" from left to right, replacing the immutable limits with an updated
 * copy for each parameter. A repeated parameter overwrites the earlier value, and a bare "go"
 * leaves just the move overhead set. Bad input raises FormatException, which the caller has to
 * handle.
 */
using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>A UCI "go" line read into search limits, or a perft depth.</summary>
internal sealed record GoCommand(SearchLimits Limits, int? PerftDepth)
{
    /// <summary>Reads "go [perft N] [wtime N] [btime N] [winc N] [binc N] [movestogo N] [movetime N] [depth N] [nodes N] [infinite]".</summary>
    internal static GoCommand Parse(string[] words, long moveOverheadMs)
    {
        var limits = new SearchLimits { MoveOverheadMs = moveOverheadMs };
        int? perft = null;
        for (int i = 1; i < words.Length; i++)
        {
            string word = words[i];
            switch (word)
            {
                case "infinite":
                    limits = limits with { Infinite = true };
                    continue;
                case "ponder":
                    continue;
                case "searchmoves":
                    throw new FormatException("searchmoves is not supported");
            }
            // Everything that reaches this point needs a number, and that is tested before the
            // name, so "go foo" complains of a missing number and "go foo 5" of an unknown
            // parameter.
            if (i + 1 >= words.Length || !long.TryParse(words[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            {
                throw new FormatException($"go {word} needs a number");
            }
            // Steps over the number just read, so that the loop continues at the next name.
            i++;
            // Clamping comes before the cast to int, so depth 5000000000 becomes 100 instead of
            // wrapping. An out-of-range perft depth is refused, not clamped.
            limits = word switch
            {
                "wtime" => limits with { WhiteTimeMs = value },
                "btime" => limits with { BlackTimeMs = value },
                "winc" => limits with { WhiteIncrementMs = value },
                "binc" => limits with { BlackIncrementMs = value },
                "movestogo" => limits with { MovesToGo = (int)Math.Clamp(value, 0, 1000) },
                "movetime" => limits with { MoveTimeMs = Math.Max(1, value) },
                "depth" => limits with { Depth = (int)Math.Clamp(value, 1, 100) },
                "nodes" => limits with { Nodes = Math.Max(1, value) },
                "perft" => value is >= 1 and <= 20 ? limits : throw new FormatException("go perft needs a depth from 1 to 20"),
                _ => throw new FormatException($"unknown go parameter '{word}'"),
            };
            if (word == "perft")
            {
                perft = (int)value;
            }
        }
        return new GoCommand(limits, perft);
    }
}
