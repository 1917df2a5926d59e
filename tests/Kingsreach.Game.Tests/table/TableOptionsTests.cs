/*
 * Covers the command-line options of the table and the rule for draws by lack of material.
 * TryParse is tested both ways: it takes its own options and hands on the rest in order, or it
 * fails with an exact message for the user. MaterialDraw is tested on bare positions on either
 * side of the rule.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class TableOptionsTests
{
    /// <summary>
    /// Mode names are accepted in any case. A missing mode comes out as Undefined and a missing
    /// level as null, so a caller can tell "not given" from a choice.
    /// </summary>
    [Theory]
    [InlineData("--mode EngineVsPlayer --level 3", BoardMode.EngineVsPlayer, 3, false, "")]
    [InlineData("--mode playervsplayer --dev-keys --screen 720x1280", BoardMode.PlayerVsPlayer, null, true, "--screen 720x1280")]
    [InlineData("--frames 5 --level 1", BoardMode.Undefined, 1, false, "--frames 5")]
    public void Table_options_are_taken_and_the_rest_left_for_the_window(string args, BoardMode mode, int? level, bool devKeys, string rest)
    {
        Assert.True(TableOptions.TryParse(args.Split(' '), out TableOptions options, out string error), error);

        Assert.Equal(mode, options.Game.Mode);
        Assert.Equal(level, options.Level);
        Assert.Equal(devKeys, options.Game.DeveloperKeys);
        Assert.Equal(rest, string.Join(' ', options.WindowArgs));
    }

    /// <summary>
    /// Undefined is a member of the enum and 2 could be read as the number of one, yet both are
    /// refused: only the four playable names count.
    /// </summary>
    [Theory]
    [InlineData("--mode", "--mode needs a value")]
    [InlineData("--mode Undefined", "--mode wants PlayerVsEngine, EngineVsPlayer, PlayerVsPlayer or EngineVsEngine, not 'Undefined'")]
    [InlineData("--mode 2", "--mode wants PlayerVsEngine, EngineVsPlayer, PlayerVsPlayer or EngineVsEngine, not '2'")]
    [InlineData("--level 6", "--level wants 1 (Easy) to 5 (Grandmaster), not '6'")]
    [InlineData("--level two", "--level wants 1 (Easy) to 5 (Grandmaster), not 'two'")]
    public void Bad_table_options_get_a_one_line_message(string args, string message)
    {
        Assert.False(TableOptions.TryParse(args.Split(' '), out _, out string error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// Bishops on f8 and c1 both stand on dark squares, so no mate is possible; with g8 and c1 the
    /// colours differ and a mate can still be built. Two knights, or a bishop against a knight,
    /// also leave some mate possible, even if it cannot be forced, so they are not drawn.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 1", true)]
    [InlineData("4k3/8/8/8/8/8/8/3NK3 w - - 0 1", true)]
    [InlineData("4k3/8/8/8/8/8/8/3BK3 w - - 0 1", true)]
    [InlineData("4kb2/8/8/8/8/8/8/2B1K3 w - - 0 1", true)]
    [InlineData("4k1b1/8/8/8/8/8/8/2B1K3 w - - 0 1", false)]
    [InlineData("4k3/8/8/8/8/8/8/2NNK3 w - - 0 1", false)]
    [InlineData("4kn2/8/8/8/8/8/8/3BK3 w - - 0 1", false)]
    [InlineData("4k3/8/8/8/8/8/7p/4K3 w - - 0 1", false)]
    [InlineData("4k3/8/8/8/8/8/8/3RK3 w - - 0 1", false)]
    [InlineData("4k3/8/8/8/8/8/8/3QK3 w - - 0 1", false)]
    public void Only_positions_without_any_mate_left_count_as_drawn(string fen, bool drawn) =>
        Assert.Equal(drawn, MaterialDraw.IsDrawn(cgBoard.FromFen(fen)));
}
