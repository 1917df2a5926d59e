using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>A social service that records what it is asked and signs the player in when the test says so.</summary>
internal sealed class FakeSocialService : ISocialService
{
    private Action<string, string>? _signedIn;

    public ServiceConfig? Config { get; private set; }
    public string? GuestName { get; private set; }
    public List<string> Calls { get; } = [];

    public void SignIn(string id, string name) => _signedIn?.Invoke(id, name);

    public void connectService(ServiceConfig config) => Config = config;

    public void signInAsGuest(string displayName) => GuestName = displayName;

    public void onPlayerSignedIn(Action<string, string> listener) => _signedIn = listener;

    public void showOverlay() => Calls.Add("show");

    public void hideOverlay() => Calls.Add("hide");

    public void showLeaderboardsPage() => Calls.Add("leaderboards");

    public void setOverlayFrame(float x, float y, float width, float height) => Calls.Add($"frame {x} {y} {width} {height}");

    public void setOverlayCloseButtonVisible(bool visible) => Calls.Add($"close {visible}");
}
