namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// What the shell asks of the social-features service: connect, sign the player in as a guest,
/// hear about the signed-in player, and show its leaderboards overlay. The service keeps one
/// sign-in listener; setting another replaces it.
/// </summary>
public interface ISocialService
{
    void connectService(ServiceConfig config);

    void signInAsGuest(string displayName);

    void onPlayerSignedIn(Action<string, string> listener);

    void showOverlay();

    void hideOverlay();

    void showLeaderboardsPage();

    void setOverlayFrame(float x, float y, float width, float height);

    void setOverlayCloseButtonVisible(bool visible);
}

/// <summary>The start-up connection settings the splash screen fills.</summary>
/// <param name="GameId">The game's identifier issued by the service (a GUID).</param>
/// <param name="PublicKey">The game's public key issued by the service.</param>
/// <param name="Ready">Told whether the service reports a successful start.</param>
public sealed record ServiceConfig(
    string GameId,
    string PublicKey,
    string Environment,
    string OverlayEdge,
    bool OverlayFades,
    string DefaultChatChannel,
    Action<bool> Ready);
