using Kingsreach.Game.Table;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// The social-features service as the game uses it. Every callback and event runs on the main
/// thread. Each event has one handler slot: installing a handler replaces the one before, and
/// null empties the slot. Only the first <see cref="connectService"/> of a run takes effect.
/// </summary>
public interface ISocialService
{
    /// <summary>Connects with <paramref name="config"/> and creates the overlay, hidden; later calls only log an error.</summary>
    void connectService(ServiceConfig? config);

    /// <summary>Signs the device's player in as a guest; success raises the signed-in event.</summary>
    void signInAsGuest(string displayName);

    /// <summary>Shows the overlay; before any connection it logs an error and shows nothing.</summary>
    void showOverlay();

    /// <summary>Raises the overlay-closed event and hides the overlay at once.</summary>
    void hideOverlay();

    void showLeaderboardsPage(Action<ServiceResponse>? callback = null);

    void showChatChannel(string channelId, Action<ServiceResponse>? callback = null);

    /// <summary>Places the overlay in a rectangle of screen pixels (y from the top); a zero rectangle keeps it open and invisible.</summary>
    void setOverlayFrame(float x, float y, float width, float height);

    void setOverlayCloseButtonVisible(bool visible);

    void requestPlayerInfo(Action<PlayerInfo> callback);

    void requestLeaderboard(string leaderboardId, Action<LeaderboardPage> callback);

    /// <summary>Records a score; held until the player is signed in.</summary>
    void submitLeaderboardScore(string leaderboardId, float score, string customData, Action<ServiceResponse>? callback = null);

    void submitAchievementProgress(int achievementNumber, int progress, Action<ServiceResponse>? callback = null);

    /// <summary>Reports a won game so that the server counts the score it earned; held until signed in.</summary>
    void reportWonGame(WonGame game, Action<ServiceResponse>? callback = null);

    void onPlayerSignedIn(Action<string, string>? handler);

    void onPlayerRenamed(Action<string>? handler);

    void onAvatarChanged(Action<string>? handler);

    void onChatMessage(Action<ChatMessage>? handler);

    void onOverlayClosed(Action? handler);

    void onPlayerPopup(Func<PlayerPopup, PopupButtonSet>? handler);

    void onPushMessage(Action<PushMessage>? handler);
}
