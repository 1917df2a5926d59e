namespace Kingsreach.Game.Shell.Seams;

/// <summary>The service's environments; the game connects to development.</summary>
public enum ServiceEnvironment
{
    Development,
    Staging,
    Production,
}

/// <summary>The screen edge the overlay slides in from.</summary>
public enum OverlayEdge
{
    None,
    Top,
    Left,
    Bottom,
    Right,
}

/// <summary>Where a chat message arrived.</summary>
public enum MessagePlacement
{
    None,
    Channel,
    DirectMessage,
    Guild,
    Leaderboards,
    PrivateChannel,
}

/// <summary>The look of a button the game adds to the player pop-up.</summary>
public enum PopupButtonStyle
{
    Primary,
    Secondary,
    Success,
    Info,
    Warning,
    Danger,
}

/// <summary>The connection settings handed to <see cref="ISocialService.connectService"/>.</summary>
/// <param name="GameId">The game's identifier issued by the service (a GUID).</param>
/// <param name="PublicKey">The game's public key issued with it.</param>
/// <param name="Ready">Told whether the service started; runs on the main thread.</param>
public sealed record ServiceConfig(
    string GameId,
    string PublicKey,
    ServiceEnvironment Environment = ServiceEnvironment.Development,
    OverlayEdge OpeningEdge = OverlayEdge.Left,
    bool OpenWithFade = true,
    string DefaultChatChannel = "general",
    Action<ServiceResponse>? Ready = null);

/// <summary>An error of the service: an HTTP status for a refusal, or one of the negative codes here.</summary>
public sealed record ServiceError(int Code, string Message)
{
    /// <summary>The server could not be reached, or did not answer in time.</summary>
    public const int Unreachable = -1;

    /// <summary>No connection was made in this run.</summary>
    public const int NotConnected = -2;

    /// <summary>The player is not signed in.</summary>
    public const int NotSignedIn = -3;

    /// <summary>The answer could not be read.</summary>
    public const int BadAnswer = -4;
}

/// <summary>The common answer: success, or an error with its code.</summary>
public record ServiceResponse(bool IsSuccess, ServiceError? Error = null)
{
    public static readonly ServiceResponse Succeeded = new(true);

    public static ServiceResponse Failed(ServiceError error) => new(false, error);
}

/// <summary>The signed-in player's public info.</summary>
public sealed record PlayerInfo(bool IsSuccess, ServiceError? Error, string PlayerId, string DisplayName, string? AvatarUrl)
    : ServiceResponse(IsSuccess, Error)
{
    public static PlayerInfo Failure(ServiceError error) => new(false, error, "", "", null);
}

/// <summary>One row of a leaderboard.</summary>
public sealed record LeaderboardEntry(string DisplayName, int Rank, int Score, string PlayerId, string CustomData, string? AvatarUrl);

/// <summary>A leaderboard's entries in display order (entry 0 first), with the reader's own rank and score.</summary>
public sealed record LeaderboardPage(bool IsSuccess, ServiceError? Error, string LeaderboardName, string LeaderboardId, int OwnRank, int OwnScore,
    IReadOnlyList<LeaderboardEntry> Entries) : ServiceResponse(IsSuccess, Error)
{
    public static LeaderboardPage Failure(ServiceError error) => new(false, error, "", "", 0, 0, []);
}

/// <summary>A chat message as the chat event delivers it.</summary>
public sealed record ChatMessage(string SenderId, string SenderName, MessagePlacement Placement, string Text, string Channel);

/// <summary>What the player pop-up is about: the player it shows and where it was opened.</summary>
public sealed record PlayerPopup(string DisplayName, string PlayerId, string FriendshipState, MessagePlacement Placement, bool IsOnline,
    string ChannelId, string ChannelName, string GuildId, string GuildName, bool IsGuildMate, string SystemId);

/// <summary>One button the game adds to the player pop-up.</summary>
public sealed record PopupButton(string Title, Action Action, PopupButtonStyle Style);

/// <summary>The game's extra buttons of the player pop-up, in order.</summary>
public sealed record PopupButtonSet(IReadOnlyList<PopupButton> Buttons);

/// <summary>A message pushed to every player by the game's makers.</summary>
public sealed record PushMessage(string Sender, string Title, string Text);
