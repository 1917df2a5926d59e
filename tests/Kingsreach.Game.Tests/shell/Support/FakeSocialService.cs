/*
 * Stands in for the social service without any network. Requests that matter to a test become
 * short strings in Calls, in the order they arrive, while the configuration and guest name are
 * kept as properties. No response callback is ever invoked, so code under test that waits for an
 * answer keeps waiting. Only the sign-in handler is stored, and SignIn fires it.
 */
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>A social service that records what it is asked and signs the player in when the test says so.</summary>
internal sealed class FakeSocialService : ISocialService
{
    /// <summary>
    /// Holds one handler: a later registration replaces it and null clears it.
    /// </summary>
    private Action<string, string>? _signedIn;

    public ServiceConfig? Config { get; private set; }
    public string? GuestName { get; private set; }
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Does nothing until a handler has been registered, so the code under test must subscribe
    /// first.
    /// </summary>
    public void SignIn(string id, string name) => _signedIn?.Invoke(id, name);

    public void connectService(ServiceConfig? config) => Config = config;

    public void signInAsGuest(string displayName) => GuestName = displayName;

    public void onPlayerSignedIn(Action<string, string>? handler) => _signedIn = handler;

    public void showOverlay() => Calls.Add("show");

    public void hideOverlay() => Calls.Add("hide");

    public void showLeaderboardsPage(Action<ServiceResponse>? callback = null) => Calls.Add("leaderboards");

    public void showChatChannel(string channelId, Action<ServiceResponse>? callback = null) => Calls.Add($"chat {channelId}");

    /// <summary>
    /// Numbers are formatted in the current culture, so 0.5 may be recorded with a decimal comma.
    /// </summary>
    public void setOverlayFrame(float x, float y, float width, float height) => Calls.Add($"frame {x} {y} {width} {height}");

    public void setOverlayCloseButtonVisible(bool visible) => Calls.Add($"close {visible}");

    public void requestPlayerInfo(Action<PlayerInfo> callback) => Calls.Add("player info");

    public void requestLeaderboard(string leaderboardId, Action<LeaderboardPage> callback) => Calls.Add($"leaderboard {leaderboardId}");

    /// <summary>
    /// The custom data is left out of the record, so a test can check only the board and the score.
    /// </summary>
    public void submitLeaderboardScore(string leaderboardId, float score, string customData, Action<ServiceResponse>? callback = null) =>
        Calls.Add($"score {leaderboardId} {score}");

    public void submitAchievementProgress(int achievementNumber, int progress, Action<ServiceResponse>? callback = null) =>
        Calls.Add($"achievement {achievementNumber} {progress}");

    /// <summary>
    /// Records the number of moves, not the moves themselves.
    /// </summary>
    public void reportWonGame(WonGame game, Action<ServiceResponse>? callback = null) => Calls.Add($"won {game.Moves.Count}");

    public void onPlayerRenamed(Action<string>? handler) => Calls.Add("renamed handler");

    public void onAvatarChanged(Action<string>? handler) => Calls.Add("avatar handler");

    public void onChatMessage(Action<ChatMessage>? handler)
    {
    }

    public void onOverlayClosed(Action? handler)
    {
    }

    public void onPlayerPopup(Func<PlayerPopup, PopupButtonSet>? handler) => Calls.Add("popup handler");

    public void onPushMessage(Action<PushMessage>? handler)
    {
    }
}
