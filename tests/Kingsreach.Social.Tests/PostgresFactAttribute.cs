namespace Kingsreach.Social.Tests;

/// <summary>A test that needs PostgreSQL: skipped, with the reason, when no connection string is given.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Databases.PostgresConnection is null)
        {
            Skip = $"set {Databases.PostgresVariable} to a PostgreSQL connection string to run it";
        }
    }
}
