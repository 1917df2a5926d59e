using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kingsreach.Social.Storage;

/// <summary>
/// What SQLite and PostgreSQL do differently for the store: connections, the identity column,
/// locking the schema while migrating, and announcing a new event to the other instances.
/// All other SQL is shared.
/// </summary>
internal abstract class SqlDialect : IAsyncDisposable
{
    /// <summary>The column definition of a growing 64-bit key.</summary>
    public abstract string IdentityColumn { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>Held across a migration so that instances starting together migrate one after the other.</summary>
    public abstract Task LockSchemaAsync(DbConnection connection, CancellationToken cancel);

    public abstract Task UnlockSchemaAsync(DbConnection connection);

    /// <summary>Inside the writing transaction: tell the listeners of every instance (nothing for SQLite, which has one).</summary>
    public abstract Task AnnounceAsync(DbConnection connection, DbTransaction transaction, SocialEvent appended);

    /// <summary>SQLite allows one writer at a time: writers queue here instead of spinning on a busy database.</summary>
    public virtual SemaphoreSlim? WriteGate => null;

    /// <summary>The file descriptors the dialect's connections hold at most, pooled ones included.</summary>
    public abstract int MostDescriptors { get; }

    /// <summary>What ends a SELECT that locks its rows until the transaction ends (SQLite's one writer needs nothing).</summary>
    public virtual string LockRows => "";

    public abstract ValueTask DisposeAsync();
}

internal sealed class SqliteDialect(string path) : SqlDialect
{
    private readonly SqliteFile _file = SqliteFile.Take(path);

    private readonly string _connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <summary>Connections open at once: each holds the database, its log and its shared memory open, and the pool keeps them.</summary>
    private const int MostConnections = 16;

    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly SemaphoreSlim _connections = new(MostConnections, MostConnections);

    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override SemaphoreSlim WriteGate => _writeGate;

    public override int MostDescriptors => 3 * MostConnections;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        await _connections.WaitAsync(cancel).ConfigureAwait(false);
        var connection = new SqliteConnection(_connectionString);
        connection.Disposed += (_, _) => _connections.Release();
        try
        {
            await connection.OpenAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        // Per connection: with the write-ahead log, a commit then waits for no disk flush
        // (a power cut may lose the last commits, never corrupt the file).
        using DbCommand pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous=NORMAL";
        await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    public override async Task LockSchemaAsync(DbConnection connection, CancellationToken cancel)
    {
        using DbCommand wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL";
        await wal.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override Task UnlockSchemaAsync(DbConnection connection) => Task.CompletedTask;

    public override Task AnnounceAsync(DbConnection connection, DbTransaction transaction, SocialEvent appended) => Task.CompletedTask;

    public override ValueTask DisposeAsync()
    {
        _writeGate.Dispose();
        using var pooled = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(pooled);
        _file.Dispose();
        return ValueTask.CompletedTask;
    }
}

internal sealed class PostgresDialect(string connectionString) : SqlDialect
{
    /// <summary>The channel every instance listens on.</summary>
    public const string EventChannel = "kingsreach_events";

    private const int NotifyBytes = 7900;

    /// <summary>The advisory lock key held while migrating (any constant of ours).</summary>
    private const long SchemaLockKey = 0x4b52_5343_4845_4d41;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public string ConnectionString { get; } = connectionString;

    public override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override string LockRows => " FOR UPDATE";

    public override ValueTask DisposeAsync() => _source.DisposeAsync();

    public override int MostDescriptors { get; } = new NpgsqlConnectionStringBuilder(connectionString).MaxPoolSize;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default) =>
        await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    public override async Task LockSchemaAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand("SELECT pg_advisory_lock(@key)", (NpgsqlConnection)connection);
        command.Parameters.AddWithValue("key", SchemaLockKey);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    public override async Task UnlockSchemaAsync(DbConnection connection)
    {
        await using var command = new NpgsqlCommand("SELECT pg_advisory_unlock(@key)", (NpgsqlConnection)connection);
        command.Parameters.AddWithValue("key", SchemaLockKey);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The whole event travels in the notification (chat text is short), so listeners need no
    /// read; NOTIFY inside the transaction is delivered only once it commits.
    /// </summary>
    public override async Task AnnounceAsync(DbConnection connection, DbTransaction transaction, SocialEvent appended)
    {
        await using var command = new NpgsqlCommand("SELECT pg_notify(@channel, @payload)", (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("channel", EventChannel);
        string text = EventCodec.Encode(appended);
        // A notification carries less than 8000 bytes: a larger event (a long game's state) goes
        // without its payload, which the listeners read from the table.
        command.Parameters.AddWithValue("payload", System.Text.Encoding.UTF8.GetByteCount(text) < NotifyBytes ? text : EventCodec.Encode(appended with { Payload = "" }));
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
