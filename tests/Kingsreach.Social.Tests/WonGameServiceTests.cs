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
        using var games = new WonGameService(rig.Social);
        PlayerRow player = await rig.NewPlayerAsync();
        PlayerRow other = await rig.NewPlayerAsync();
        IReadOnlyList<string> moves = WonGame.WhiteEasy.Moves.Split(' ');

        Outcome<CountedWin>[] reports = await Task.WhenAll(
            games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, CancellationToken.None),
            games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, CancellationToken.None));

        CountedWin counted = Assert.Single(reports, r => r.Fault is null).Value;
        Assert.Equal(FaultKind.Conflict, Assert.Single(reports, r => r.Fault is not null).Fault!.Kind);
        Assert.Equal((1L, 50L), (counted.VerifiedWins, counted.ScoreCap));
        Assert.Equal(1, await rig.Store.CountWonGamesAsync(player.Id));
        Outcome<CountedWin> others = await games.ReportAsync(other, moves, WonGame.WhiteEasy.Level, true, CancellationToken.None);
        Assert.Equal(1, others.Value.VerifiedWins);
    }

    [Fact]
    public async Task A_game_the_replay_refuses_is_not_recorded()
    {
        await using ServiceRig rig = await ServiceRig.OpenAsync();
        using var games = new WonGameService(rig.Social);
        PlayerRow player = await rig.NewPlayerAsync();
        string[] moves = WonGame.WhiteEasy.Moves.Split(' ')[..^1];

        Outcome<CountedWin> report = await games.ReportAsync(player, moves, WonGame.WhiteEasy.Level, true, CancellationToken.None);

        Assert.Equal(FaultKind.Unverified, report.Fault?.Kind);
        Assert.Equal(0, await rig.Store.CountWonGamesAsync(player.Id));
    }
}
