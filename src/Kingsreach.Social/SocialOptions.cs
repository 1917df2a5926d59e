namespace Kingsreach.Social;

/// <summary>Everything a social server instance is configured with; the defaults suit one player's machine.</summary>
public sealed class SocialOptions
{
    /// <summary>The board that scores are submitted to; its aliases name the same board.</summary>
    public const string ScoreBoardId = "ChessScoreLeaderboard";

    /// <summary>The name one of the game's leaderboard managers asks for.</summary>
    public const string ManagerBoardAlias = "Leaderboard";

    /// <summary>The identifier the game's leaderboard lists ask for, unless configured otherwise.</summary>
    public const string DefaultListBoardAlias = "5c0e8a3e-7f1d-4b9a-9f6e-2d8b1c4a7e30";

    /// <summary>Where the database target points when none is given, the override files and the admin token file live.</summary>
    public required string DataFolder { get; init; }

    public required DatabaseTarget Database { get; init; }

    /// <summary>The game identifier and public key pairs that may sign players in.</summary>
    public IReadOnlyList<GameCredential> Games { get; init; } = [];

    /// <summary>The bearer token of the admin endpoints; null reads it from the data folder (made on first start).</summary>
    public string? AdminToken { get; init; }

    /// <summary>The identifier the lists ask for; with <see cref="ManagerBoardAlias"/> an alias of <see cref="ScoreBoardId"/>.</summary>
    public string ListBoardAlias { get; init; } = DefaultListBoardAlias;

    /// <summary>
    /// The address clients reach the server at (behind a proxy, the proxy's), used in the
    /// addresses of its pictures and videos; null uses the address it listens on.
    /// </summary>
    public string? PublicUrl { get; init; }

    /// <summary>Reverse proxies (addresses or networks such as 10.0.0.0/8) whose forwarded headers name the client; none by default.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>Where the metrics are served, at /metrics, apart from the players' address; null serves none.</summary>
    public string? MetricsListen { get; init; }

    /// <summary>One log line per request at Information (the server run on its own logs them; the game's own does not).</summary>
    public bool LogRequests { get; init; }

    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromHours(12);

    public TimeSpan RefreshTokenLifetime { get; init; } = TimeSpan.FromDays(30);

    public SocialLimits Limits { get; init; } = new();

    /// <summary>The rules of live games between players: lifetimes, limits and the lag allowance.</summary>
    public Play.PlaySettings Play { get; init; } = new();

    public TimeProvider Time { get; init; } = TimeProvider.System;
}

/// <summary>One game identifier and the public key issued with it.</summary>
public sealed record GameCredential(string GameId, string PublicKey);

/// <summary>Bounds on what one client may send and how often.</summary>
public sealed record SocialLimits
{
    /// <summary>Connections taken at once, sockets included; lowered to fit the process's file descriptors.</summary>
    public int MaxConnections { get; init; } = 10_000;

    public int MaxBodyBytes { get; init; } = 16 * 1024;
    public int MaxFrameBytes { get; init; } = 4 * 1024;

    /// <summary>Messages waiting for one socket; a reader that falls this far behind is dropped.</summary>
    public int SendQueueLength { get; init; } = 256;

    public int ChannelsPerSocket { get; init; } = 16;

    /// <summary>Sockets one player may hold open at once (several windows, a reconnect overlapping the old socket).</summary>
    public int SocketsPerPlayer { get; init; } = 8;

    public double SignInBurst { get; init; } = 20;
    public double SignInsPerSecond { get; init; } = 0.5;
    public double ChatBurst { get; init; } = 8;
    public double ChatPerSecond { get; init; } = 1;
    /// <summary>Won games waiting for their replay or being replayed, on this server; one more is refused until a replay ends.</summary>
    public int VerificationQueue { get; init; } = 64;

    /// <summary>Won games of one player waiting or being replayed at once.</summary>
    public int VerificationsPerPlayer { get; init; } = 2;

    public double WriteBurst { get; init; } = 40;
    public double WritesPerSecond { get; init; } = 4;
}
