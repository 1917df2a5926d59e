using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>
/// The name labels of a leaderboard screen with the player each shows, so that a rename
/// announced while the screen is open shows at once in its rows and places (written in each
/// label's own form, such as the podium's shortened one).
/// </summary>
internal sealed class NameFollower
{
    private readonly List<(Label Label, string PlayerId, Func<string, string> Form)> _labels = [];
    private SocialClient? _client;

    /// <summary>Listens to the client's renames until <see cref="Stop"/>.</summary>
    public void Start()
    {
        if (_client == null && OnlineServices.Social is SocialClient client)
        {
            _client = client;
            client.PlayerRenamed += Renamed;
        }
    }

    public void Stop()
    {
        if (_client != null)
        {
            _client.PlayerRenamed -= Renamed;
            _client = null;
        }
    }

    /// <summary>The label now shows this player's name (in the given form; whole without one).</summary>
    public void Follow(Label label, string playerId, Func<string, string>? form = null)
    {
        _labels.RemoveAll(l => ReferenceEquals(l.Label, label) || l.Label.IsDestroyed);
        if (playerId.Length > 0)
        {
            _labels.Add((label, playerId, form ?? (static name => name)));
        }
    }

    private void Renamed(string playerId, string name)
    {
        foreach ((Label label, string id, Func<string, string> form) in _labels)
        {
            if (id == playerId && !label.IsDestroyed)
            {
                Overlay.OverlayKit.Show(label, form(name));
            }
        }
    }
}
