using System.Text.RegularExpressions;

namespace Kingsreach.Game.Tests.cli;

/// <summary>
/// The bench signature pins the search: a change that alters any node count fails here, and its
/// commit states the new signature as <c>Bench: N</c>. Levels 1 to 4 are the game's own search,
/// whose counts change only with the rules (a castling fix moved level 2 from 181481 to 181489).
/// </summary>
[Trait("Category", "Slow")]
public class BenchTests
{
    private const long Signature = 11326517;

    [Fact]
    public void Bench_prints_the_pinned_node_counts_and_signature()
    {
        (int? code, string output, _) = CliRunner.Run("bench");
        string[] lines = output.TrimEnd('\n').Split('\n');

        Assert.Equal(0, code);
        long[] nodes = [.. lines.SkipLast(1).Select(l => long.Parse(Regex.Match(l, @" nodes (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];
        Assert.Equal([69890, 181489, 1773185, 7988425], nodes[..4]);
        Assert.Matches(@"^level 5 positions 45 median_ms \d+ max_ms \d+ nodes \d+ nps \d+$", lines[4]);
        Assert.Equal($"signature {Signature}", lines[^1]);
        Assert.Equal(Signature, nodes.Sum());
    }
}
