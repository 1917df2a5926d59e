using System.Globalization;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// The game's client of the social server. Calls come on the main thread and return at once; the
/// work runs in order on a worker (so a won game reaches the server before the score it earned,
/// and every request waits for the sign-in before it), and each answer, callback and event is
/// handed back with <see cref="MainThread.Post"/>. The first configuration of a run stays in
/// force; each event has one handler slot.
/// </summary>
public sealed class SocialClient : ISocialService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly Task<string?> _address;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;
    private readonly object _queueLock = new();
    private Task _tail = Task.CompletedTask;
    private SocialApi? _api;
    private SocialSocket? _socket;
    private ServiceConfig? _config;
    private SocialOverlay? _overlay;
    private bool _disposed;

    private Action<string, string>? _signedIn;
    private Action<string>? _renamed;
    private Action<string>? _avatarChanged;
    private Action<ChatMessage>? _chatMessage;
    private Action? _overlayClosed;
    private Func<PlayerPopup, PopupButtonSet>? _playerPopup;
    private Action<PushMessage>? _pushMessage;

    /// <param name="address">The server's address once known (the embedded server's after it started); null for none.</param>
    /// <param name="clock">Decides when the access token is due for renewal.</param>
    public SocialClient(Task<string?> address, TimeSpan? timeout = null, TimeProvider? clock = null)
    {
        _address = address;
        _timeout = timeout ?? DefaultTimeout;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The configuration in force; null before the first connection.</summary>
    public ServiceConfig? Config => _config;

    /// <summary>Whether the server is the embedded one on this computer, where nobody else plays.</summary>
    internal bool PlaysLocally { get; init; }

    /// <summary>The signed-in player, once the server said so.</summary>
    public PlayerInfo? Player { get; private set; }

    /// <summary>Told on the main thread after every successful sign-in, besides the single handler slot.</summary>
    internal event Action? SignedIn;

    /// <summary>
    /// Told on the main thread each time the connection to the server is made: the first time
    /// after the sign-in and again whenever it returns after a drop, so that what waited for the
    /// server (won games, the total, achievement progress) goes out then.
    /// </summary>
    internal event Action? Online;

    /// <summary>Told on the main thread of every chat message, with the server's id and time for it, for the overlay's chat page.</summary>
    internal event Action<ChatLine>? ChatArrived;

    /// <summary>
    /// A player's new name, on the main thread: the player's own (from the profile page or
    /// announced by the server after a rename elsewhere), or another player's where the server
    /// announces it. Open lists follow it.
    /// </summary>
    internal event Action<string, string>? PlayerRenamed;

    /// <summary>Another player's new avatar (id, address), on the main thread, as the server announces it to everyone.</summary>
    internal event Action<string, string>? PlayerAvatarChanged;

    /// <summary>Told on the main thread of every envelope of live games ("play." and a name).</summary>
    internal event Action<string, JsonElement>? PlayEvent;

    /// <summary>Told on the main thread when the socket opens (true) or drops (false).</summary>
    internal event Action<bool>? ConnectionChanged;

    /// <summary>Whether the socket is open now.</summary>
    internal bool IsSocketOpen => _socket?.IsOpen == true;

    internal SocialOverlay? Overlay => _overlay;

    /// <summary>"Challenge" pressed for a player (id, name) in the overlay; see <see cref="SocialOverlay.ChallengeRequested"/>.</summary>
    public event Action<string, string>? ChallengeRequested;

    internal bool TakesChallenges => ChallengeRequested != null;

    internal void RequestChallenge(string playerId, string displayName) => ChallengeRequested?.Invoke(playerId, displayName);

    /// <summary>The signed-in player's access token, or null while nobody is signed in.</summary>
    internal string? AccessToken => _api?.Session?.AccessToken;

    /// <summary>The player's own info after a change of the profile: the chosen name is also the game's player name.</summary>
    internal void Remember(PlayerInfo info)
    {
        bool renamed = Player?.DisplayName != info.DisplayName;
        Player = info;
        PrefKeys.PlayerName.Set(info.DisplayName);
        if (renamed)
        {
            PlayerRenamed?.Invoke(info.PlayerId, info.DisplayName);
        }
    }

    public void connectService(ServiceConfig? config)
    {
        if (config == null)
        {
            Log.Error("social service: connectService needs a configuration");
            return;
        }
        if (_config != null && _overlay is { IsAlive: true })
        {
            Log.Error("social service: already connected; the first configuration of the run stays in force");
            return;
        }
        bool first = _config == null;
        _config ??= config;
        _overlay = SocialOverlay.Create(this, _config);
        if (!first)
        {
            return;
        }
        _api = new SocialApi(_address, _config, SocialPrefs.DeviceSecret(), _timeout, _clock);
        _api.SessionChanged += tokens => Post(() => OnSession(tokens));
        _socket = new SocialSocket(_api);
        _socket.Received += envelope => Post(() => Deliver(envelope));
        _socket.ConnectionChanged += open => Post(() =>
        {
            ConnectionChanged?.Invoke(open);
            if (open)
            {
                OnOnline();
            }
        });
        _socket.Join(_config.DefaultChatChannel);
        Action<ServiceResponse>? ready = _config.Ready;
        SocialApi api = _api;
        Enqueue(async () =>
        {
            string? root = await api.BaseUrlAsync().ConfigureAwait(false);
            ServiceResponse response = root == null
                ? ServiceResponse.Failed(new ServiceError(ServiceError.Unreachable, "no social server address"))
                : ServiceResponse.Succeeded;
            Post(() => ready?.Invoke(response));
        });
    }

    public void signInAsGuest(string displayName)
    {
        if (Connected() is not SocialApi api)
        {
            return;
        }
        Enqueue(async () =>
        {
            ApiAnswer answer = await api.SignInAsync(string.IsNullOrEmpty(displayName) ? "Guest" : displayName).ConfigureAwait(false);
            Post(() =>
            {
                if (!answer.IsSuccess || api.Session is not SessionTokens session)
                {
                    LogError(answer.Error);
                    // The socket keeps trying (with a growing pause) and signs in once the server is there.
                    _socket?.Start();
                    return;
                }
                if (session.DisplayName != "Guest")
                {
                    PrefKeys.PlayerName.Set(session.DisplayName);
                }
                _signedIn?.Invoke(session.PlayerId, session.DisplayName);
            });
        });
    }

    /// <summary>
    /// New tokens, on the main thread: they are kept, and the first session of the run (by the
    /// explicit sign-in or by the first request after a failed one) opens the socket and tells
    /// the parts that wait for the player, such as the won games still to report.
    /// </summary>
    private void OnSession(SessionTokens tokens)
    {
        SocialPrefs.Keep(tokens);
        if (Player != null)
        {
            return;
        }
        Player = new PlayerInfo(true, null, tokens.PlayerId, tokens.DisplayName, tokens.AvatarUrl);
        _socket?.Start();
        SignedIn?.Invoke();
    }

    public void showOverlay()
    {
        if (_config == null)
        {
            Log.Error("social service: showOverlay before connectService; nothing to show");
            return;
        }
        if (_overlay is not { IsAlive: true })
        {
            connectService(_config);
        }
        _overlay!.Show();
    }

    public void hideOverlay()
    {
        if (_overlay is not { IsAlive: true })
        {
            return;
        }
        _overlayClosed?.Invoke();
        _overlay.Hide();
    }

    public void showLeaderboardsPage(Action<ServiceResponse>? callback = null) => ShowPage(OverlayPage.Leaderboards, null, callback);

    public void showChatChannel(string channelId, Action<ServiceResponse>? callback = null) => ShowPage(OverlayPage.Chat, channelId, callback);

    /// <summary>Opens the overlay's leaderboards page on a view: 0 world, 1 friends, 2 region.</summary>
    internal void ShowLeaderboards(int view)
    {
        ShowPage(OverlayPage.Leaderboards);
        _overlay?.Leaderboards.Open(view);
    }

    /// <summary>Opens the overlay on one of its pages.</summary>
    internal void ShowPage(OverlayPage page, string? channel = null, Action<ServiceResponse>? callback = null)
    {
        if (_config == null)
        {
            Log.Error("social service: no connection in this run; the page is not shown");
            callback?.Invoke(ServiceResponse.Failed(new ServiceError(ServiceError.NotConnected, "not connected")));
            return;
        }
        if (channel != null)
        {
            _socket?.Join(channel);
        }
        showOverlay();
        _overlay!.ShowPage(page, channel);
        callback?.Invoke(ServiceResponse.Succeeded);
    }

    public void setOverlayFrame(float x, float y, float width, float height)
    {
        if (_overlay is not { IsAlive: true })
        {
            Log.Error("social service: setOverlayFrame before the overlay exists");
            return;
        }
        _overlay.SetFrame(new Platform.Graphics.Rect(x, y, width, height));
    }

    public void setOverlayCloseButtonVisible(bool visible)
    {
        if (_overlay is not { IsAlive: true })
        {
            Log.Error("social service: setOverlayCloseButtonVisible before the overlay exists");
            return;
        }
        _overlay.CloseButtonVisible = visible;
    }

    public void requestPlayerInfo(Action<PlayerInfo> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Request(HttpMethod.Get, "/v1/me", null, answer =>
        {
            if (!answer.IsSuccess)
            {
                callback(PlayerInfo.Failure(answer.Error!));
                return;
            }
            PlayerInfo info = ReadPlayer(answer.Body);
            Player = info;
            callback(info);
        }, error => callback(PlayerInfo.Failure(error)));
    }

    public void requestLeaderboard(string leaderboardId, Action<LeaderboardPage> callback) => RequestLeaderboard(leaderboardId, "world", callback);

    /// <summary>A leaderboard page in one view (world, friends or region), <paramref name="limit"/> rows from <paramref name="offset"/> on.</summary>
    internal void RequestLeaderboard(string leaderboardId, string view, Action<LeaderboardPage> callback, int offset = 0, int limit = 100)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string path = string.Create(CultureInfo.InvariantCulture, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId ?? "")}?view={view}&offset={offset}&limit={limit}");
        Request(HttpMethod.Get, path, null, answer => callback(answer.IsSuccess ? ReadPage(answer.Body) : LeaderboardPage.Failure(answer.Error!)),
            error => callback(LeaderboardPage.Failure(error)));
    }

    /// <summary>A page of the rating leaderboard, <paramref name="limit"/> rows from <paramref name="offset"/> on.</summary>
    internal void RequestRatings(int offset, int limit, Action<RatingPage> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string path = string.Create(CultureInfo.InvariantCulture, $"/v1/ratings?offset={offset}&limit={limit}");
        Request(HttpMethod.Get, path, null, answer => callback(answer.IsSuccess ? RatingPage.Read(answer.Body) : RatingPage.Failure(answer.Error!)),
            error => callback(RatingPage.Failure(error)));
    }

    /// <summary>A live game's PGN as the server writes it (in the answer's text).</summary>
    internal void DownloadGame(string gameId, Action<ApiAnswer> done) =>
        Call(HttpMethod.Get, "/v1/play/" + Uri.EscapeDataString(gameId) + ".pgn", null, done);

    public void submitLeaderboardScore(string leaderboardId, float score, string customData, Action<ServiceResponse>? callback = null) =>
        Write($"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId ?? "")}/scores", new { score = (double)score, customData = customData ?? "" }, callback);

    /// <summary>Progress the server could not be reached for waits in the preference store and goes out when the connection returns.</summary>
    public void submitAchievementProgress(int achievementNumber, int progress, Action<ServiceResponse>? callback = null) =>
        Write($"/v1/achievements/{achievementNumber.ToString(CultureInfo.InvariantCulture)}/progress", new { progress }, response =>
        {
            if (response.IsSuccess)
            {
                PendingAchievements.Forget(achievementNumber, progress);
            }
            else if (PendingAchievements.IsWorthRetrying(response.Error))
            {
                PendingAchievements.Keep(achievementNumber, progress);
            }
            if (callback != null)
            {
                callback(response);
            }
            else if (!response.IsSuccess)
            {
                LogError(response.Error);
            }
        });

    private void OnOnline()
    {
        foreach ((int number, int progress) in PendingAchievements.All)
        {
            submitAchievementProgress(number, progress);
        }
        Online?.Invoke();
    }

    public void reportWonGame(WonGame game, Action<ServiceResponse>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        Write("/v1/games/won", new { moves = game.Moves, level = game.Level, humanColor = game.HumanWhite ? "white" : "black", thinkMs = game.ThinkMs }, callback);
    }

    public void onPlayerSignedIn(Action<string, string>? handler) => _signedIn = handler;

    public void onPlayerRenamed(Action<string>? handler) => _renamed = handler;

    public void onAvatarChanged(Action<string>? handler) => _avatarChanged = handler;

    public void onChatMessage(Action<ChatMessage>? handler) => _chatMessage = handler;

    public void onOverlayClosed(Action? handler) => _overlayClosed = handler;

    public void onPlayerPopup(Func<PlayerPopup, PopupButtonSet>? handler) => _playerPopup = handler;

    public void onPushMessage(Action<PushMessage>? handler) => _pushMessage = handler;

    /// <summary>The game's buttons for a player pop-up; none without a handler.</summary>
    internal PopupButtonSet PopupButtonsFor(PlayerPopup popup) => _playerPopup?.Invoke(popup) ?? new PopupButtonSet([]);

    /// <summary>Joins a chat channel, so that its messages arrive.</summary>
    internal void JoinChat(string channel) => _socket?.Join(channel);

    /// <summary>Sends a chat message to a channel (joined first).</summary>
    internal void SendChat(string channel, string text)
    {
        _socket?.Join(channel);
        _socket?.SendChat(channel, text);
    }

    /// <summary>An authenticated call for the overlay's pages; <paramref name="done"/> runs on the main thread.</summary>
    internal void Call(HttpMethod method, string path, object? body, Action<ApiAnswer> done) =>
        Request(method, path, body, done, error => done(new ApiAnswer(default, error)));

    private void Write(string path, object body, Action<ServiceResponse>? callback) =>
        Request(HttpMethod.Post, path, body, answer =>
        {
            ServiceResponse response = answer.IsSuccess ? ServiceResponse.Succeeded : ServiceResponse.Failed(answer.Error!);
            if (callback != null)
            {
                callback(response);
            }
            else if (!answer.IsSuccess)
            {
                LogError(answer.Error);
            }
        }, error =>
        {
            if (callback != null)
            {
                callback(ServiceResponse.Failed(error));
            }
            else
            {
                LogError(error);
            }
        });

    /// <summary>Queues an authenticated call; without a connection of this run it fails at once with <see cref="ServiceError.NotConnected"/>.</summary>
    private void Request(HttpMethod method, string path, object? body, Action<ApiAnswer> done, Action<ServiceError> notConnected)
    {
        if (Connected() is not SocialApi api)
        {
            ServiceError error = new(ServiceError.NotConnected, "no connection to the social service in this run");
            Post(() => notConnected(error));
            return;
        }
        Enqueue(async () =>
        {
            ApiAnswer answer = await api.CallAsync(method, path, body).ConfigureAwait(false);
            Post(() => done(answer));
        });
    }

    private SocialApi? Connected()
    {
        if (_api == null)
        {
            Log.Error("social service: no connection in this run");
        }
        return _api;
    }

    private void Enqueue(Func<Task> work)
    {
        lock (_queueLock)
        {
            _tail = _tail.ContinueWith(async _ =>
            {
                try
                {
                    await work().ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    // The edge of one request: it must not stop the ones queued after it.
                    Log.Error($"social service: a request failed: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>One envelope from the socket, on the main thread.</summary>
    private void Deliver(JsonElement envelope)
    {
        switch (SocialApi.Text(envelope, "type"))
        {
            case "chat":
                ChatLine line = ChatLine.Read(envelope);
                _chatMessage?.Invoke(line.Message);
                ChatArrived?.Invoke(line);
                break;
            case "renamed":
                string name = SocialApi.Text(envelope, "displayName");
                string renamedId = SocialApi.Text(envelope, "playerId");
                if (renamedId.Length > 0 && renamedId != Player?.PlayerId)
                {
                    PlayerRenamed?.Invoke(renamedId, name);
                    break;
                }
                if (Player != null)
                {
                    Player = Player with { DisplayName = name };
                }
                _renamed?.Invoke(name);
                PlayerRenamed?.Invoke(Player?.PlayerId ?? renamedId, name);
                break;
            case "avatar":
                string url = SocialApi.Text(envelope, "avatarUrl");
                string changedId = SocialApi.Text(envelope, "playerId");
                if (changedId.Length > 0 && changedId != Player?.PlayerId)
                {
                    PlayerAvatarChanged?.Invoke(changedId, url);
                    break;
                }
                if (Player != null)
                {
                    Player = Player with { AvatarUrl = url };
                }
                _avatarChanged?.Invoke(url);
                break;
            case "push":
                string title = SocialApi.Text(envelope, "title");
                string sender = SocialApi.Text(envelope, "from");
                _pushMessage?.Invoke(new PushMessage(sender.Length > 0 ? sender : title, title, SocialApi.Text(envelope, "text")));
                break;
            case "achievement":
                _overlay?.Achievements.Unlocked(envelope);
                break;
            case string type when type.StartsWith("play.", StringComparison.Ordinal):
                PlayEvent?.Invoke(type, envelope);
                break;
            case "error":
                Log.Warning($"social service: the server refused a message: {LogText.Quote(SocialApi.Text(envelope, "reason"))}");
                break;
        }
    }

    internal static MessagePlacement ParsePlacement(string text) => text switch
    {
        "channel" => MessagePlacement.Channel,
        "direct" or "directMessage" => MessagePlacement.DirectMessage,
        "guild" => MessagePlacement.Guild,
        "leaderboards" => MessagePlacement.Leaderboards,
        "private" or "privateChannel" => MessagePlacement.PrivateChannel,
        _ => MessagePlacement.None,
    };

    internal static PlayerInfo ReadPlayer(JsonElement body)
    {
        string avatar = SocialApi.Text(body, "avatarUrl");
        return new PlayerInfo(true, null, SocialApi.Text(body, "playerId"), SocialApi.Text(body, "displayName"), avatar.Length > 0 ? avatar : null);
    }

    private static LeaderboardPage ReadPage(JsonElement body)
    {
        List<LeaderboardEntry> entries = [];
        if (body.TryGetProperty("entries", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement e in list.EnumerateArray())
            {
                string avatar = SocialApi.Text(e, "avatarUrl");
                entries.Add(new LeaderboardEntry(SocialApi.Text(e, "displayName"), Number(e, "rank"), Number(e, "score"),
                    SocialApi.Text(e, "playerId"), SocialApi.Text(e, "customData"), avatar.Length > 0 ? avatar : null));
            }
        }
        return new LeaderboardPage(true, null, SocialApi.Text(body, "leaderboardName"), SocialApi.Text(body, "leaderboardId"),
            Number(body, "ownRank"), Number(body, "ownScore"), entries);
    }

    internal static int Number(JsonElement body, string name) =>
        body.TryGetProperty(name, out JsonElement value) && value.TryGetInt64(out long n) ? (int)Math.Clamp(n, int.MinValue, int.MaxValue) : 0;

    /// <summary>The error log line of a failed request: "Error occured: " and the code.</summary>
    internal static void LogError(ServiceError? error) =>
        Log.Error($"Error occured: {(error?.Code ?? ServiceError.BadAnswer).ToString(CultureInfo.InvariantCulture)}");

    private void Post(Action action)
    {
        if (!_disposed)
        {
            MainThread.Post(action);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _socket?.Dispose();
        _api?.Dispose();
    }
}
