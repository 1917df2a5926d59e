/*
 * Exercises SqlStore directly, so each rule is checked against the database itself. OpenAsync
 * creates a scratch database of the wanted kind, migrates it and adds a board with two aliases;
 * the test then owns both database and store. Times are plain numbers passed into the calls, which
 * lets a test place an expiry or a tie exactly without a clock. Theories run once for each kind in
 * Databases.Kinds, while the two tests tied to one database name it themselves.
 */
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Tests;

/// <summary>The storage contract, on every database the run has (SQLite always, PostgreSQL when configured).</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Callers dispose the store before the database. Stacked await using statements do this by
    /// themselves, since the last one declared is released first.
    /// </summary>
    private static async Task<(ScratchDatabase Database, SqlStore Store)> OpenAsync(string kind)
    {
        ScratchDatabase database = await Databases.CreateAsync(kind);
        SqlStore store = SqlStore.Open(database.Target);
        await store.MigrateAsync(CancellationToken.None);
        await store.EnsureBoardAsync("board", "Board", ["alias-a", "alias-b"]);
        return (database, store);
    }

    private static PlayerRow Fresh(string id, string region = "") => new(id, "Player " + id, "pawn-teal", region);

    [PostgresFact]
    public async Task Migrations_run_once_even_when_instances_start_together()
    {
        var (database, store) = await OpenAsync("postgres");
        await using (database)
        await using (store)
        {
            SqlStore second = SqlStore.Open(database.Target);
            SqlStore third = SqlStore.Open(database.Target);
            // OpenAsync has migrated the database already, so these three calls are repeats made
            // at the same time. WhenAll passes on a failure of any of them. This needs PostgreSQL,
            // as one SQLite file does not admit several stores.
            await Task.WhenAll(second.MigrateAsync(CancellationToken.None), third.MigrateAsync(CancellationToken.None), store.MigrateAsync(CancellationToken.None));
            await second.DisposeAsync();
            await third.DisposeAsync();
            Assert.True(await store.PingAsync(CancellationToken.None));
        }
    }

    /// <summary>Servers on one SQLite file would each deliver only their own half of the chat: the second is refused, naming the file, until the first lets go.</summary>
    [Fact]
    public async Task A_second_store_on_one_sqlite_file_is_refused_until_the_first_closes()
    {
        var (database, store) = await OpenAsync("sqlite");
        await using (database)
        {
            await using (store)
            {
                // The refusal comes from Open itself, before any migration could touch the file,
                // and carries the path so that an operator can tell which file is in use.
                IOException refused = Assert.Throws<IOException>(() => SqlStore.Open(database.Target));
                Assert.Contains(database.Target.Value, refused.Message, StringComparison.Ordinal);
                // Unix file modes cannot be read on Windows. Elsewhere the file must be readable
                // and writable by its owner alone.
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database.Target.Value));
                }
            }
            // The inner block has disposed the first store by now, so the same file can be opened
            // again.
            await using SqlStore again = SqlStore.Open(database.Target);
            Assert.True(await again.PingAsync(CancellationToken.None));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Players_and_tokens(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            PlayerRow first = await store.FindOrCreatePlayerAsync("device", Fresh("p1"), 1);
            // The device key decides, not the row offered: the second call finds "device" and
            // returns p1, and p2 is never stored.
            PlayerRow again = await store.FindOrCreatePlayerAsync("device", Fresh("p2"), 2);
            Assert.Equal(first, again);
            Assert.Equal("p1", again.Id);

            // A null leaves a field as it was: the name and region change, and "pawn-teal" stays.
            await store.UpdatePlayerAsync("p1", "Renamed", null, "SA");
            Assert.Equal(new PlayerRow("p1", "Renamed", "pawn-teal", "SA"), await store.GetPlayerAsync("p1"));

            await store.AddTokenAsync("hash", "p1", "refresh", 100, 0);
            // The token expires at 100, and that moment is already too late: it is found at 99 and
            // not at 100. The kind must match as well, so a refresh token does not pass as an
            // access token.
            Assert.Equal("p1", (await store.FindTokenPlayerAsync("hash", "refresh", 99))?.Id);
            Assert.Null(await store.FindTokenPlayerAsync("hash", "access", 99));
            Assert.Null(await store.FindTokenPlayerAsync("hash", "refresh", 100));
            // Taking a token uses it up: the second attempt at the same time fails, so a refresh
            // token works once.
            Assert.True(await store.TakeTokenAsync("hash", "refresh", 50));
            Assert.False(await store.TakeTokenAsync("hash", "refresh", 50));

            await store.AddTokenAsync("old", "p1", "access", 150, 0);
            // Adding a token at 200 also clears those that have expired, here "old" at 150. The
            // takes below ask at time 0, when "old" would still be in date, so its refusal shows
            // that the row is gone and not merely expired.
            await store.AddTokenAsync("new", "p1", "access", 300, 200);
            Assert.False(await store.TakeTokenAsync("old", "access", 0));
            Assert.True(await store.TakeTokenAsync("new", "access", 0));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Scores_keep_the_best_and_rank_ties_by_who_reached_them_first(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            foreach (string id in new[] { "a", "b", "c", "d" })
            {
                // Player d alone is in another region, which sets the region view apart from the
                // world view below.
                await store.FindOrCreatePlayerAsync("device-" + id, Fresh(id, id == "d" ? "EG" : "SA"), 0);
            }
            Assert.Equal("board", (await store.FindBoardAsync("alias-b"))!.Id);
            Assert.Null(await store.FindBoardAsync("unknown"));
            Assert.Equal(100, await store.SubmitScoreAsync("board", "a", 100, "", 10));
            // A lower score changes nothing and the call returns the best, 100. The time of a's
            // best stays 10, later than b's 5, so b ranks ahead of a at the same score.
            Assert.Equal(100, await store.SubmitScoreAsync("board", "a", 50, "", 11));
            await store.SubmitScoreAsync("board", "b", 100, "", 5);
            await store.SubmitScoreAsync("board", "c", 200, "x", 20);
            await store.SubmitScoreAsync("board", "d", 300, "", 20);
            await store.AddFriendAsync("a", "c");

            PlayerRow a = (await store.GetPlayerAsync("a"))!;
            IReadOnlyList<ScoreRow> world = await store.ReadPageAsync("board", BoardView.World, a, 0, 10);
            Assert.Equal(["d", "c", "b", "a"], world.Select(r => r.PlayerId));
            Assert.Equal([1L, 2L, 3L, 4L], world.Select(r => r.Rank));
            Assert.Equal(new OwnScore(4, 100), await store.ReadOwnScoreAsync("board", BoardView.World, a));
            // The friends view holds the player as well as the friends, and ranks are counted
            // within it: a is fourth in the world but second here.
            Assert.Equal(["c", "a"], (await store.ReadPageAsync("board", BoardView.Friends, a, 0, 10)).Select(r => r.PlayerId));
            Assert.Equal(new OwnScore(2, 100), await store.ReadOwnScoreAsync("board", BoardView.Friends, a));
            Assert.Equal(["c", "b", "a"], (await store.ReadPageAsync("board", BoardView.Region, a, 0, 10)).Select(r => r.PlayerId));
            // Offset 2 and size 1 give the third row. Its rank is still 3, because ranks belong to
            // the view and not to the page.
            Assert.Equal(["b"], (await store.ReadPageAsync("board", BoardView.World, a, 2, 1)).Select(r => r.PlayerId));
            Assert.Equal(3, (await store.ReadPageAsync("board", BoardView.World, a, 2, 1))[0].Rank);
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Won_games_count_once_and_achievements_keep_their_first_unlock(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            await store.FindOrCreatePlayerAsync("device", Fresh("p"), 0);
            Assert.True(await store.AddWonGameAsync("p", "game-1", 1, true, 40, 1));
            // The same game key for the same player is refused, even at a later time, so the count
            // below is 2 and not 3.
            Assert.False(await store.AddWonGameAsync("p", "game-1", 1, true, 40, 2));
            Assert.True(await store.AddWonGameAsync("p", "game-2", 4, false, 41, 3));
            Assert.Equal(2, await store.CountWonGamesAsync("p"));

            // Progress 0 creates a row with unlock time 0, meaning not unlocked. Progress 1
            // unlocks it at 20. Neither the repeat at 30 nor the lower progress at 40 changes
            // progress or time.
            Assert.Equal(new AchievementRow(3, 0, 0), await store.ReportAchievementAsync("p", 3, 0, 1, 10));
            Assert.Equal(new AchievementRow(3, 1, 20), await store.ReportAchievementAsync("p", 3, 1, 1, 20));
            Assert.Equal(new AchievementRow(3, 1, 20), await store.ReportAchievementAsync("p", 3, 1, 1, 30));
            Assert.Equal(new AchievementRow(3, 1, 20), await store.ReportAchievementAsync("p", 3, 0, 1, 40));
            Assert.Single(await store.ListAchievementsAsync("p"));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Events_grow_in_order_and_a_channel_keeps_its_latest_messages(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            List<SocialEvent> appended = [];
            // The store announces each event it appends, and the list keeps them in that order:
            // appended[5] is message 6.
            store.Appended += appended.Add;
            for (int i = 1; i <= 7; i++)
            {
                // The payload is built by a function because the id is known only while the event
                // is being stored. Each channel keeps 2 messages: odd receives 1, 3, 5 and 7 and
                // is left with 5 and 7.
                await store.AppendEventAsync(SocialEvent.Chat, i % 2 == 0 ? "even" : "odd", "", id => $"message {i} id {id}", i, keepPerChannel: 2);
            }
            SocialEvent push = await store.AppendEventAsync(SocialEvent.Push, "", "", id => "push", 8, 0);

            Assert.Equal(8, appended.Count);
            Assert.Equal(appended.Select(e => e.Id).Order(), appended.Select(e => e.Id));
            Assert.Equal(push.Id, await store.LatestEventIdAsync());
            // The first nine characters are "message 5"; the id behind them may differ between
            // databases. History is read oldest first.
            Assert.Equal(["message 5", "message 7"], (await store.ReadChatHistoryAsync("odd", 200)).Select(e => e.Payload[..9]));
            // With a limit of 1 the latest message is returned, 6 and not 4.
            Assert.Equal($"message 6 id {appended[5].Id}", (await store.ReadChatHistoryAsync("even", 1))[0].Payload);
            // The given id is itself left out, so reading after message 6 yields message 7 and the
            // push.
            Assert.Equal([appended[6].Id, push.Id], (await store.ReadEventsAfterAsync(appended[5].Id, 10)).Select(e => e.Id));
        }
    }

    /// <summary>Live games' news, written for every move, is kept minutes; other news a day.</summary>
    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task Live_game_events_are_kept_minutes_and_other_news_a_day(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            SocialEvent rename = await store.AppendEventAsync(SocialEvent.Renamed, "", "p", _ => "rename", 0, 0);
            await store.AppendEventAsync(SocialEvent.Play, "", "p q", _ => "move 1", 0, 0);
            // One millisecond past the limit for live games: appending move 2 clears move 1, while
            // the rename of the same age stays.
            long later = SqlStore.PlayEventsKeptMs + 1;
            SocialEvent next = await store.AppendEventAsync(SocialEvent.Play, "", "p q", _ => "move 2", later, 0);

            Assert.Equal([rename.Id, next.Id], (await store.ReadEventsAfterAsync(0, 10)).Select(e => e.Id));
            // The rename, stored at 0, is now one millisecond past its own limit and goes. Move 2
            // is expected to remain although it is older than the limit for live games, so
            // appending a push does not clear live-game events.
            SocialEvent push = await store.AppendEventAsync(SocialEvent.Push, "", "", _ => "push", SqlStore.OtherEventsKeptMs + 1, 0);
            Assert.Equal([next.Id, push.Id], (await store.ReadEventsAfterAsync(0, 10)).Select(e => e.Id));
        }
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task An_advert_view_completes_once(string kind)
    {
        var (database, store) = await OpenAsync(kind);
        await using (database)
        await using (store)
        {
            await store.FindOrCreatePlayerAsync("device", Fresh("p"), 0);
            await store.AddAdvertViewAsync(new AdvertViewRow("v", "p", "advert", 5, null));
            Assert.Equal(new AdvertViewRow("v", "p", "advert", 5, null), await store.GetAdvertViewAsync("v"));
            Assert.True(await store.CompleteAdvertViewAsync("v", 9));
            // The second completion is refused and must not move the time, which stays 9.
            Assert.False(await store.CompleteAdvertViewAsync("v", 10));
            Assert.Equal(9, (await store.GetAdvertViewAsync("v"))!.CompletedMs);
            Assert.Equal(1, await store.CountAdvertViewsAsync("p"));
        }
    }
}
