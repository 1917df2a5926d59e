namespace Kingsreach.Social.Play;

/// <summary>The rules of live games between players that a deployment may tune; the defaults are the published ones.</summary>
public sealed record PlaySettings
{
    /// <summary>How long a challenge (and a seek) waits for an answer.</summary>
    public TimeSpan ChallengeLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Each side's time for its first move; a game where one does not come in time is aborted.</summary>
    public TimeSpan FirstMoveLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a player may be without any socket in a live game before the opponent may claim it.</summary>
    public TimeSpan AbsenceLimit { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>A seek whose player has no socket is kept this long (a client may sign in before its socket opens).</summary>
    public TimeSpan SeekGrace { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often each instance looks for flags, absences, first moves not made, expired challenges and seeks to pair.</summary>
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How often the server measures each socket's round trip.</summary>
    public TimeSpan RoundTripInterval { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>An instance whose last sign of life is older than this is taken as gone, with its sockets.</summary>
    public TimeSpan InstanceStale { get; init; } = TimeSpan.FromSeconds(6);

    /// <summary>Challenges and seeks one player may have open at once.</summary>
    public int OpenChallengesPerPlayer { get; init; } = 5;

    /// <summary>What the lag allowance quota grows by with every move, and its cap.</summary>
    public long LagQuotaPerMoveMs { get; init; } = 100;

    public long LagQuotaCapMs { get; init; } = 1000;

    /// <summary>The Glicko-2 system constant: how fast volatility may change.</summary>
    public double RatingTau { get; init; } = 0.5;
}
