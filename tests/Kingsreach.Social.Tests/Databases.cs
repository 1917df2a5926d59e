/*
 * Hands storage tests an empty database and removes it when they finish. Kinds lists the databases
 * a theory can run on, and CreateAsync turns one of those names into a ScratchDatabase, which
 * pairs the target with the delegate that drops it. Whatever uses the target should be disposed
 * before the ScratchDatabase.
 */
using Npgsql;

namespace Kingsreach.Social.Tests;

/// <summary>
/// The databases the storage tests run on: SQLite always, PostgreSQL when
/// KINGSREACH_TEST_POSTGRES holds a connection string to a server where the tests may create
/// databases. Each test gets a database of its own, dropped afterwards.
/// </summary>
public static class Databases
{
    public const string PostgresVariable = "KINGSREACH_TEST_POSTGRES";

    /// <summary>
    /// An empty variable counts as unset, so callers have only null to check for.
    /// </summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } text ? text : null;

    public static TheoryData<string> Kinds
    {
        get
        {
            TheoryData<string> kinds = ["sqlite"];
            if (PostgresConnection is not null)
            {
                kinds.Add("postgres");
            }
            return kinds;
        }
    }

    /// <summary>
    /// Any kind other than "sqlite" takes the PostgreSQL path, which throws if the variable is not
    /// set.
    /// </summary>
    public static async Task<ScratchDatabase> CreateAsync(string kind)
    {
        if (kind == "sqlite")
        {
            string folder = Path.Combine(Path.GetTempPath(), "kingsreach-store-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return new ScratchDatabase(DatabaseTarget.Sqlite(Path.Combine(folder, "social.db")), () =>
            {
                Directory.Delete(folder, recursive: true);
                return Task.CompletedTask;
            });
        }
        string admin = PostgresConnection ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        // The "N" format yields only hexadecimal digits, so the name can stand unquoted in SQL,
        // where a database name cannot be passed as a parameter.
        string name = "kingsreach_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        string scratch = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
        return new ScratchDatabase(DatabaseTarget.Postgres(scratch), async () =>
        {
            // Pooled connections keep sessions open on the database. Clearing the pools closes the
            // idle ones, and FORCE ends those that remain; the drop runs over the admin connection
            // because PostgreSQL refuses to drop the database a session is connected to.
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        });
    }
}

/// <summary>A database that lives for one test.</summary>
public sealed class ScratchDatabase(DatabaseTarget target, Func<Task> drop) : IAsyncDisposable
{
    public DatabaseTarget Target => target;

    public async ValueTask DisposeAsync() => await drop();
}
