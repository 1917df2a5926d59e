/*
 * Builds a SocialContext on a scratch database for tests that call services directly. OpenAsync
 * creates the database, migrates it and adds the score board before the private constructor joins
 * the parts, so a test never holds a half-prepared rig. The rig owns both store and database and
 * releases them in DisposeAsync.
 */
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Tests;

/// <summary>What the server's services stand on, with no HTTP in front: a scratch store, the score board and a clock the test moves.</summary>
internal sealed class ServiceRig : IAsyncDisposable
{
    private readonly ScratchDatabase _database;

    private ServiceRig(ScratchDatabase database, SqlStore store, ManualClock clock, SocialLimits limits)
    {
        _database = database;
        Store = store;
        Clock = clock;
        // The same ManualClock goes into the options and out through Clock, so a test that
        // advances it moves the time the services are given.
        var options = new SocialOptions { DataFolder = Path.GetTempPath(), Database = database.Target, Time = clock, Limits = limits };
        Social = new SocialContext(options, store, new SocketHub(), "rig-admin-token");
    }

    public SqlStore Store { get; }
    public ManualClock Clock { get; }
    public SocialContext Social { get; }

    public static async Task<ServiceRig> OpenAsync(string kind = "sqlite", SocialLimits? limits = null)
    {
        ScratchDatabase database = await Databases.CreateAsync(kind);
        SqlStore store = SqlStore.Open(database.Target);
        await store.MigrateAsync(CancellationToken.None);
        await store.EnsureBoardAsync(SocialOptions.ScoreBoardId, "Chess score", [SocialOptions.ManagerBoardAlias]);
        return new ServiceRig(database, store, new ManualClock(), limits ?? new SocialLimits());
    }

    public Task<PlayerRow> NewPlayerAsync()
    {
        string id = Guid.NewGuid().ToString("N");
        // The random id is part of the device key too, so each call creates a new player instead
        // of finding an earlier one.
        return Store.FindOrCreatePlayerAsync("device-" + id, new PlayerRow(id, "Player", "pawn-teal", ""), Social.NowMs);
    }

    public async ValueTask DisposeAsync()
    {
        // The store goes first, as it works on the database that is released after it.
        await Store.DisposeAsync();
        await _database.DisposeAsync();
    }
}
