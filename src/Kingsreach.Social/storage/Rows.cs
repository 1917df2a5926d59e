namespace Kingsreach.Social.Storage;

/// <summary>One player as stored; <see cref="AvatarId"/> names a picture of the built-in set.</summary>
public sealed record PlayerRow(string Id, string DisplayName, string AvatarId, string Region);

/// <summary>A leaderboard found by its id or one of its aliases.</summary>
public sealed record BoardRow(string Id, string Name);

/// <summary>One row of a leaderboard page, ranked within the view it was read from.</summary>
public sealed record ScoreRow(long Rank, string PlayerId, string DisplayName, string AvatarId, long Score, string CustomData);

/// <summary>The reading player's own place in a view; rank 0 when the player has no score there.</summary>
public sealed record OwnScore(long Rank, long Score);

/// <summary>One achievement of one player: its best reported progress and when it was reached.</summary>
public sealed record AchievementRow(long Number, long Progress, long UnlockedMs);

/// <summary>
/// Something that reaches sockets: a chat message (to a channel), an unlocked achievement (to
/// one player), or a rename, avatar change (of <see cref="TargetId"/>) or push message (to everyone). <see cref="Payload"/> is the envelope the
/// clients receive; <see cref="Id"/> grows with every event, so a listener can catch up after it.
/// </summary>
public sealed record SocialEvent(long Id, string Kind, string Channel, string TargetId, string Payload, long CreatedMs)
{
    public const string Chat = "chat";
    public const string Renamed = "renamed";
    public const string AvatarChanged = "avatar";
    public const string Push = "push";
    public const string AchievementUnlocked = "achievement";

    /// <summary>A live game's or challenge's news, to the players named in <see cref="TargetId"/> (separated by spaces).</summary>
    public const string Play = "play";
}

/// <summary>One showing of a house advert to a player.</summary>
public sealed record AdvertViewRow(string Id, string PlayerId, string AdvertId, long StartedMs, long? CompletedMs);

/// <summary>Which players a leaderboard page ranks.</summary>
public enum BoardView
{
    World,
    Friends,
    Region,
}

/// <summary>An access token's player and when the token expires.</summary>
public sealed record TokenGrant(PlayerRow Player, long ExpiresMs);
