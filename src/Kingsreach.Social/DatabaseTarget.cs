namespace Kingsreach.Social;

/// <summary>Which database a server uses: <c>sqlite:PATH</c> or <c>postgres:CONNECTION STRING</c>.</summary>
public sealed record DatabaseTarget(DatabaseKind Kind, string Value)
{
    public static DatabaseTarget Sqlite(string path) => new(DatabaseKind.Sqlite, path);

    public static DatabaseTarget Postgres(string connectionString) => new(DatabaseKind.Postgres, connectionString);

    /// <summary>Reads the <c>sqlite:PATH</c> or <c>postgres:...</c> form; false with a reason (to follow the setting's name) for anything else.</summary>
    public static bool TryParse(string text, out DatabaseTarget? target, out string reason)
    {
        ArgumentNullException.ThrowIfNull(text);
        target = null;
        reason = "";
        if (text.StartsWith("sqlite:", StringComparison.Ordinal) && text.Length > "sqlite:".Length)
        {
            target = Sqlite(text["sqlite:".Length..]);
            return true;
        }
        if (text.StartsWith("postgres:", StringComparison.Ordinal) && text.Length > "postgres:".Length)
        {
            target = Postgres(text["postgres:".Length..]);
            return true;
        }
        reason = $"must be sqlite:PATH or \"postgres:CONNECTION STRING\", not '{text}'";
        return false;
    }

    /// <summary>For log lines: the SQLite path, or only the host and database of a connection string (never its password).</summary>
    public string Describe()
    {
        if (Kind == DatabaseKind.Sqlite)
        {
            return "sqlite:" + Value;
        }
        try
        {
            var builder = new Npgsql.NpgsqlConnectionStringBuilder(Value);
            return $"postgres:{builder.Host}:{builder.Port}/{builder.Database}";
        }
        catch (ArgumentException)
        {
            return "postgres:(unreadable connection string)";
        }
    }
}

public enum DatabaseKind
{
    Sqlite,
    Postgres,
}
