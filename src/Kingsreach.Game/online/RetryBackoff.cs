namespace Kingsreach.Game.Online;

/// <summary>
/// The pause before the next try of something that failed: 1 second after the first failure,
/// doubling after each further one up to a minute, and back to the start after a success, so
/// that an offline game neither spins nor floods the server.
/// </summary>
public sealed class RetryBackoff(TimeProvider clock)
{
    public static readonly TimeSpan FirstPause = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestPause = TimeSpan.FromMinutes(1);

    private DateTimeOffset? _dueAt;

    public int Failures { get; private set; }

    /// <summary>Whether the pause after the last failure is over (always, before any failure).</summary>
    public bool IsDue => _dueAt is not DateTimeOffset due || clock.GetUtcNow() >= due;

    /// <summary>What is left of the pause; zero when due.</summary>
    public TimeSpan Remaining => _dueAt is DateTimeOffset due && due > clock.GetUtcNow() ? due - clock.GetUtcNow() : TimeSpan.Zero;

    /// <summary>Counts a failure and answers the pause before the next try.</summary>
    public TimeSpan Failed()
    {
        TimeSpan pause = Failures >= 6 ? LongestPause : TimeSpan.FromTicks(Math.Min(FirstPause.Ticks << Failures, LongestPause.Ticks));
        Failures++;
        _dueAt = clock.GetUtcNow() + pause;
        return pause;
    }

    public void Succeeded()
    {
        Failures = 0;
        _dueAt = null;
    }
}
