/*
 * Drives WonGameService directly on a ServiceRig's database and reads the outcome back through the
 * rig's store. A report goes in as a move list, a level and a side; it comes out either as a
 * CountedWin or as a Fault whose Kind tells why it was not counted. The last test leaves the
 * service aside and fills a VerificationQueue by hand, to see which of its two limits refuses an
 * entry.
 */
using Kingsreach.Social.Games;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Tests;

/// <summary>Won-game reports without HTTP: each game counts once per player, and only once verified.</summary>
public sealed class WonGameServiceTests
{
    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task The_same_game_reported_twice_at_once_counts_once_for_its_player_and_again_for_another(string kind)
    {
        await using ServiceRig rig = await ServiceRig.OpenAsync(kind);
        using var games = new WonGameService(rig.Social, new Kingsreach.Social.Achievements.AchievementService(rig.Social), new Kingsreach.Social.Operations.ServerMetrics());
        PlayerRow player = await rig.NewPlayerAsync();
        PlayerRow other = await rig.NewPlayerAsync();
        IReadOnlyList<string> moves = WonGame.WhiteEasy.Moves.Split(' ');

        // Both reports are started before either is awaited, so they can overlap. Which of them
        // wins is left open: the asserts look for one without a fault and one with Conflict, in
        // either order.
        Outcome<CountedWin>[] reports = await Task.WhenAll(
            games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, null, CancellationToken.None),
            games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, null, CancellationToken.None));

        CountedWin counted = Assert.Single(reports, r => r.Fault is null).Value;
        Assert.Equal(FaultKind.Conflict, Assert.Single(reports, r => r.Fault is not null).Fault!.Kind);
        Assert.Equal((1L, 50L), (counted.VerifiedWins, counted.ScoreCap));
        // The stored count is read as well, since two rows could hide behind one Conflict answer.
        Assert.Equal(1, await rig.Store.CountWonGamesAsync(player.Id));
        // The same moves count for a second player, so a game's identity holds per player and not
        // across the service.
        Outcome<CountedWin> others = await games.ReportAsync(other, moves, WonGame.WhiteEasy.Level, true, null, CancellationToken.None);
        Assert.Equal(1, others.Value.VerifiedWins);
    }

    [Fact]
    public async Task A_game_the_replay_refuses_is_not_recorded()
    {
        await using ServiceRig rig = await ServiceRig.OpenAsync();
        using var games = new WonGameService(rig.Social, new Kingsreach.Social.Achievements.AchievementService(rig.Social), new Kingsreach.Social.Operations.ServerMetrics());
        PlayerRow player = await rig.NewPlayerAsync();
        // Dropping the last move leaves a game that stops short of its win, which the replay
        // cannot confirm.
        string[] moves = WonGame.WhiteEasy.Moves.Split(' ')[..^1];

        Outcome<CountedWin> report = await games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, null, CancellationToken.None);

        Assert.Equal(FaultKind.Unverified, report.Fault?.Kind);
        Assert.Equal(0, await rig.Store.CountWonGamesAsync(player.Id));
    }

    /// <summary>
    /// With no room left for replays, a game counted before is still answered as counted: its
    /// identity is looked up before the replay, which a repeat no longer pays for.
    /// </summary>
    [Fact]
    public async Task A_game_counted_before_is_known_without_a_replay()
    {
        // A queue of zero places refuses whatever needs a replay, so an answer other than Busy
        // shows that none was asked for.
        await using ServiceRig rig = await ServiceRig.OpenAsync(limits: new SocialLimits { VerificationQueue = 0 });
        using var games = new WonGameService(rig.Social, new Kingsreach.Social.Achievements.AchievementService(rig.Social), new Kingsreach.Social.Operations.ServerMetrics());
        PlayerRow player = await rig.NewPlayerAsync();
        IReadOnlyList<string> moves = WonGame.WhiteEasy.Moves.Split(' ');
        GameVerdict read = GameVerifier.Read(moves, 1, humanWhite: true);
        // The earlier win is written straight to the store, because ReportAsync could not verify
        // it with no places. The hash must come from GameVerifier.Read with the same moves, level
        // and side, or the repeat would not be recognised.
        await rig.Store.AddWonGameAsync(player.Id, read.GameHash, 1, true, read.Plies, 0);

        Outcome<CountedWin> repeat = await games.ReportAsync(player, moves, 1, true, null, CancellationToken.None);
        // The control: an uncounted game does need a replay and so meets the full queue.
        Outcome<CountedWin> fresh = await games.ReportAsync(player, WonGame.WhiteEasyOther.Moves.Split(' '), 1, true, null, CancellationToken.None);

        Assert.Equal(FaultKind.Conflict, repeat.Fault?.Kind);
        Assert.Equal(FaultKind.Busy, fresh.Fault?.Kind);
        Assert.NotNull(fresh.Fault!.RetryAfter);
    }

    [Fact]
    public void The_queue_holds_so_many_reports_and_so_many_of_one_player()
    {
        using var queue = new VerificationQueue(capacity: 3, perPlayer: 2);

        VerificationQueue.Place? first = queue.TryEnter("a", out _);
        VerificationQueue.Place? second = queue.TryEnter("a", out _);
        Assert.Null(queue.TryEnter("a", out Fault? mine));
        VerificationQueue.Place? other = queue.TryEnter("b", out _);
        // By now two places of "a" and one of "b" fill the capacity of 3, so "c" is refused for
        // the whole queue (Busy), while the third "a" above was refused at 2 of 3 for its own
        // share (TooMany).
        Assert.Null(queue.TryEnter("c", out Fault? full));
        second!.Dispose();
        // A place may be disposed twice without throwing. After this "a" and "b" hold one each,
        // which leaves room for "c".
        second.Dispose();
        using VerificationQueue.Place? again = queue.TryEnter("c", out _);

        Assert.All(new[] { first, other, again }, Assert.NotNull);
        Assert.Equal((FaultKind.TooMany, FaultKind.Busy), (mine!.Kind, full!.Kind));
        Assert.All(new[] { mine, full }, fault => Assert.NotNull(fault.RetryAfter));
        first!.Dispose();
        other!.Dispose();
    }
}
