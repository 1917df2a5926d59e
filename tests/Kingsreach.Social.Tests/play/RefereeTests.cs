/*
 * Checks the chess clock's arithmetic and the referee's verdicts by direct calls, with no server
 * or database. The clock tests pass times in and compare the flag, the time left and the remaining
 * lag quota. The referee tests set up a position from a FEN string, then ask for the result of a
 * timeout or of the move just played.
 */
using Kingsreach.Chess;
using Kingsreach.Social.Play;

namespace Kingsreach.Social.Tests.Play;

/// <summary>The clock's lag allowance and the endings a position gives, without HTTP.</summary>
public sealed class RefereeTests
{
    private static readonly PlaySettings Rules = new();

    /// <summary>A row per move: time left, quota before, time taken, round trip, increment; then the flag, time left and quota after.</summary>
    [Theory]
    [InlineData(60_000, 0, 5_000, 0, 0, false, 55_000, 100)]
    [InlineData(60_000, 0, 5_000, 400, 0, false, 55_100, 0)]
    [InlineData(60_000, 500, 5_000, 400, 2_000, false, 57_200, 400)]
    [InlineData(60_000, 1_000, 5_000, 10_000, 0, false, 56_000, 0)]
    [InlineData(60_000, 0, 60_050, 200, 0, false, 50, 0)]
    [InlineData(60_000, 0, 60_200, 200, 0, true, 0, 100)]
    [InlineData(60_000, 0, 50, 400, 0, false, 60_000, 50)]
    public void A_move_is_charged_its_time_less_half_the_round_trip_within_the_quota(
        long left, long quota, long elapsed, long roundTrip, long increment, bool flagged, long leftAfter, long quotaAfter)
    {
        // The quota first grows by 100, up to 1,000, and then half the round trip is forgiven
        // within it. In the third row 500 becomes 600, 200 is forgiven, and 60,000 - 4,800 + 2,000
        // leaves 57,200 with a quota of 400. Forgiveness also can't exceed the time taken: the
        // last row forgives 50, not 100.
        ChessClock.Reading reading = ChessClock.Spend(left, quota, elapsed, roundTrip, increment, Rules);
        Assert.Equal(new ChessClock.Reading(flagged, leftAfter, quotaAfter), reading);
    }

    /// <summary>
    /// With no quota saved, a move can still gain 100, so 60,100 is within reach and 60,101 is not.
    /// </summary>
    [Theory]
    [InlineData(59_000, false)]
    [InlineData(60_100, false)]
    [InlineData(60_101, true)]
    public void A_flag_is_declared_only_past_the_whole_allowance_a_move_could_still_get(long elapsed, bool flagged) =>
        Assert.Equal(flagged, ChessClock.HasFlagged(60_000, 0, elapsed, Rules));

    /// <summary>
    /// The opponent's material decides: a lone knight can't mate a bare king, but it counts as able
    /// to once Black has a pawn that could block its own king.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/3QK3 w - - 0 1", false, "1-0", "timeout")]
    [InlineData("4k3/8/8/8/8/8/8/3QK3 w - - 0 1", true, "1/2-1/2", "timeout-insufficient")]
    [InlineData("4k3/8/8/8/8/8/8/3NK3 w - - 0 1", false, "1/2-1/2", "timeout-insufficient")]
    [InlineData("4k3/4p3/8/8/8/8/8/3NK3 w - - 0 1", false, "1-0", "timeout")]
    public void Running_out_of_time_loses_unless_the_other_side_cannot_mate(string fen, bool whiteFlagged, string result, string reason) =>
        Assert.Equal((result, reason), Referee.TimeOut(cgBoard.FromFen(fen), whiteFlagged));

    /// <summary>
    /// A null result means play goes on. The king's capture on d2 leaves either a queen, which can
    /// mate, or a lone knight, which can't. A quiet rook move raises the halfmove count from 149 to
    /// 150 and draws, while 148 to 149 does not.
    /// </summary>
    [Theory]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 w - - 0 1", "f7g7", "1-0", "checkmate")]
    [InlineData("7k/8/6K1/8/8/8/8/5Q2 w - - 0 1", "f1f7", "1/2-1/2", "stalemate")]
    [InlineData("4k3/8/8/8/8/8/3n4/3QK3 w - - 0 1", "e1d2", null, null)]
    [InlineData("4k3/8/8/8/8/8/3q4/3NK3 w - - 0 1", "e1d2", "1/2-1/2", "insufficient-material")]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 149 80", "a1a2", "1/2-1/2", "seventy-five-moves")]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 148 80", "a1a2", null, null)]
    public void A_move_ends_the_game_by_itself_where_the_rules_say(string fen, string move, string? result, string? reason)
    {
        cgBoard board = cgBoard.FromFen(fen);
        // TryPlay changes the board in place, and Ending then judges that same board.
        Assert.True(Referee.TryPlay(board, move));
        Assert.Equal(result is null ? null : (result, reason!), Referee.Ending(board));
    }
}
