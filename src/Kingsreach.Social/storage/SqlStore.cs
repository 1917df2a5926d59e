/*
 * Opens the store for SQLite or PostgreSQL, brings its schema up to date and supplies the read and
 * write wrappers the queries run in. MigrateAsync must have completed before the queries can rely
 * on their tables. ReadAsync and WriteAsync each open a connection for one piece of work and
 * dispose of it afterwards; WriteAsync adds a transaction and, where the dialect has one, a gate.
 * The dialect is the shared state and is disposed with the store.
 */
using System.Data.Common;
using Dapper;

namespace Kingsreach.Social.Storage;

/// <summary>
/// The store over SQL that SQLite and PostgreSQL share; <see cref="SqlDialect"/> holds the few
/// differences. Split into partial files by concern.
/// </summary>
internal sealed partial class SqlStore : ISocialStore
{
    private readonly SqlDialect _dialect;

    public SqlStore(SqlDialect dialect)
    {
        _dialect = dialect;
    }

    /// <summary>Raised after a new event is committed (on the instance that wrote it).</summary>
    public event Action<SocialEvent>? Appended;

    internal SqlDialect Dialect => _dialect;

    public static SqlStore Open(DatabaseTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Kind == DatabaseKind.Sqlite)
        {
            // The path is made absolute first so that a bare file name also yields a folder. The
            // folder is created here, before anything opens the database.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target.Value));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return new SqlStore(new SqliteDialect(target.Value));
        }
        return new SqlStore(new PostgresDialect(target.Value));
    }

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using DbConnection connection = await _dialect.OpenAsync(cancel).ConfigureAwait(false);
        // The lock is taken before the version table is created and released in the finally block
        // on the same connection, even when a step fails.
        await _dialect.LockSchemaAsync(connection, cancel).ConfigureAwait(false);
        try
        {
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)").ConfigureAwait(false);
            while (true)
            {
                // The version is read inside the step's own transaction, which on SQLite takes the
                // write lock at once, so two processes on one file cannot both run a step.
                await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
                // The stored version is the number of steps done, and 0 when the table is empty.
                // At version 2 the code runs Steps[2], the third step, and records 3. Inserting or
                // reordering steps would therefore make existing databases skip or repeat one.
                long done = await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM schema_version", transaction: transaction).ConfigureAwait(false) ?? 0;
                if (done >= Schema.Steps.Length)
                {
                    await transaction.CommitAsync(cancel).ConfigureAwait(false);
                    return;
                }
                await connection.ExecuteAsync(Schema.Steps[done].Replace("{identity}", _dialect.IdentityColumn, StringComparison.Ordinal), transaction: transaction).ConfigureAwait(false);
                // The version is committed together with its step, so a failed step is retried on
                // the next run while earlier ones stay done.
                await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version = done + 1 }, transaction).ConfigureAwait(false);
                await transaction.CommitAsync(cancel).ConfigureAwait(false);
            }
        }
        finally
        {
            await _dialect.UnlockSchemaAsync(connection).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// True needs a reachable database with at least one recorded step. Database errors give false,
    /// but a cancellation is thrown to the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        try
        {
            await using DbConnection connection = await _dialect.OpenAsync(cancel).ConfigureAwait(false);
            return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM schema_version").ConfigureAwait(false) > 0;
        }
        catch (DbException)
        {
            return false;
        }
    }

    public ValueTask DisposeAsync() => _dialect.DisposeAsync();

    /// <summary>
    /// The connection closes once work completes, so work must return finished results, not a
    /// reader still in use.
    /// </summary>
    private async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        await using DbConnection connection = await _dialect.OpenAsync().ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    /// <summary>One write in its own transaction, behind SQLite's one-writer gate.</summary>
    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        // Work must not call WriteAsync itself: it would wait for the gate its own caller holds.
        SemaphoreSlim? gate = _dialect.WriteGate;
        if (gate is not null)
        {
            await gate.WaitAsync().ConfigureAwait(false);
        }
        // The wait stays outside the try, so a wait that fails never releases a slot it did not
        // take.
        try
        {
            await using DbConnection connection = await _dialect.OpenAsync().ConfigureAwait(false);
            await using DbTransaction transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            // If work throws, the commit is skipped and disposing the transaction rolls it back.
            T result = await work(connection, transaction).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            return result;
        }
        finally
        {
            gate?.Release();
        }
    }

    /// <summary>
    /// Lets work without a result, as in AddTokenAsync, use the same path; the true carries no
    /// meaning.
    /// </summary>
    private Task<bool> WriteAsync(Func<DbConnection, DbTransaction, Task> work) =>
        WriteAsync<bool>(async (connection, transaction) =>
        {
            await work(connection, transaction).ConfigureAwait(false);
            return true;
        });
}
