namespace Kingsreach.Game.Cli;

/// <summary>Bad command-line arguments: answered with a one-line message and exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(message)
    {
    }

    public UsageException()
    {
    }

    public UsageException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
