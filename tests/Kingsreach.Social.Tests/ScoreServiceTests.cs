/*
 * Runs ScoreService directly on a ServiceRig, so a refusal or a cap is seen as a returned value
 * and not as an HTTP status. Each test gives a new player verified wins through the store, submits
 * one score, and compares the outcome with the cap of 50 points a win.
 */
using Kingsreach.Social.Leaderboards;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Tests;

/// <summary>The score cap without HTTP: what a submission counts for a player with so many verified wins.</summary>
public sealed class ScoreServiceTests
{
    /// <summary>
    /// The cases sit around the cap. Two wins allow 100, so 5000 is cut to 100 and marked capped,
    /// while exactly 100 passes unmarked. The 1e300 is far beyond the range of a long and must
    /// still come out as 50.
    /// </summary>
    [Theory]
    [InlineData(0, 5000.0, 0L, true)]
    [InlineData(2, 5000.0, 100L, true)]
    [InlineData(2, 100.0, 100L, false)]
    [InlineData(3, 120.0, 120L, false)]
    [InlineData(1, 1e300, 50L, true)]
    public async Task A_score_counts_up_to_fifty_per_verified_win(int wins, double submitted, long stored, bool capped)
    {
        await using ServiceRig rig = await ServiceRig.OpenAsync();
        PlayerRow player = await rig.NewPlayerAsync();
        for (int i = 0; i < wins; i++)
        {
            // Each win needs a game key of its own, since the store counts a repeated key once.
            await rig.Store.AddWonGameAsync(player.Id, $"game-{i}", 1, true, 9, rig.Social.NowMs);
        }

        Submitted result = (await new ScoreService(rig.Social, new PageCache(TimeProvider.System)).SubmitAsync(SocialOptions.ManagerBoardAlias, player, submitted, null)).Value;

        Assert.Equal(stored, result.Score);
        Assert.Equal(capped, result.Capped);
        Assert.Equal(50L * wins, result.Cap);
        // The score was sent to an alias, yet the result names the board's own id.
        Assert.Equal(SocialOptions.ScoreBoardId, result.BoardId);
    }

    [Theory]
    [InlineData(null, "Leaderboard", "Invalid")]
    [InlineData(-1.0, "Leaderboard", "Invalid")]
    [InlineData(double.NaN, "Leaderboard", "Invalid")]
    [InlineData(double.PositiveInfinity, "Leaderboard", "Invalid")]
    [InlineData(10.0, "NoSuchBoard", "Unknown")]
    public async Task A_score_that_is_no_count_or_names_no_board_is_refused_and_stores_nothing(double? submitted, string board, string fault)
    {
        await using ServiceRig rig = await ServiceRig.OpenAsync();
        PlayerRow player = await rig.NewPlayerAsync();
        // One win allows 50 points, so the refusal of 10 on an unknown board cannot come from the
        // cap.
        await rig.Store.AddWonGameAsync(player.Id, "game", 1, true, 9, rig.Social.NowMs);

        Outcome<Submitted> result = await new ScoreService(rig.Social, new PageCache(TimeProvider.System)).SubmitAsync(board, player, submitted, null);

        Assert.Equal(fault, result.Fault?.Kind.ToString());
        // Rank 0 stands for no score on the board, which shows that the refused submission left no
        // row.
        Assert.Equal(0, (await rig.Store.ReadOwnScoreAsync(SocialOptions.ScoreBoardId, BoardView.World, player)).Rank);
    }
}
