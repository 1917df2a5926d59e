/*
 * Fills three podium places and the player's picture from two independent requests, whose answers
 * may arrive in either order. Start makes them only when the network is reachable and a social
 * service exists, and unlike the other managers it does not call connectService itself. Podium
 * names are handed to the NameFollower, which rewrites them on a rename until OnDestroy.
 */
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>A compact widget: the first three places of the leaderboard and the player's own avatar.</summary>
public sealed class Top3_Manager : Behaviour
{
    /// <summary>
    /// These three arrays are read with the same index, so each needs an element for every place
    /// filled, up to three.
    /// </summary>
    public Image[] Top3_Images = [];
    public Label[] TOP3_Names = [];
    public Label[] TOP3_Scores = [];
    public Image MyProfilePic = null!;

    private readonly NameFollower _names = new();

    public string LeaderboardGuid = ShellSettings.Current.SocialLeaderboardId;

    /// <summary>
    /// Start sends the same request directly. Calling this again refreshes the widget, since an
    /// answer overwrites the same labels and images.
    /// </summary>
    public void GetTop3Leaders()
    {
        Log.Info("get top 3");
        OnlineServices.Social?.requestLeaderboard(LeaderboardGuid, ResponseReceivedLeaders);
    }

    public void OpenLeaders() => OnlineServices.Social?.showLeaderboardsPage();

    public void GetPlayer_Info() => OnlineServices.Social?.requestPlayerInfo(PlayerPublicDataReceived);

    public void ResponseReceivedLeaders(LeaderboardPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        Log.Info("in ResponseReceivedLeaders");
        if (!page.IsSuccess)
        {
            SocialClient.LogError(page.Error);
            return;
        }
        Log.Info($"records.length={page.Entries.Count}");
        for (int i = 0; i < page.Entries.Count; i++)
        {
            Log.Info($"i={i}");
            // Stops after three places: with 10 entries, 0 to 2 are filled and i=3 is logged
            // before the loop ends. A shorter list leaves the later places unchanged.
            if (i == 3)
            {
                break;
            }
            LeaderboardEntry entry = page.Entries[i];
            LeaderboardText.LogEntry(entry);
            TOP3_Scores[i].Text = LeaderboardText.PodiumScore(entry.Score);
            // An entry without an avatar leaves the place's current picture in position.
            if (entry.AvatarUrl != null)
            {
                UrlToImage.Start(this, entry.AvatarUrl, Top3_Images[i]);
            }
            else
            {
                Log.Info("empty pic");
            }
            Log.Warning($"My name is {LogText.Quote(entry.DisplayName)} ; avatar = {entry.AvatarUrl}my score = {entry.Score}");
            Overlay.OverlayKit.Show(TOP3_Names[i], LeaderboardText.PodiumName(entry.DisplayName));
            // Passing the form makes a later rename appear shortened, as the line above wrote it.
            _names.Follow(TOP3_Names[i], entry.PlayerId, LeaderboardText.PodiumName);
        }
    }

    public void PlayerPublicDataReceived(PlayerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!info.IsSuccess)
        {
            Leaderboard_Manager.ResponseReceived(info);
            return;
        }
        Log.Info($"My name is {LogText.Quote(info.DisplayName)} ; avatar = {info.AvatarUrl}");
        // A missing address leaves the profile picture as it was.
        UrlToImage.Start(this, info.AvatarUrl, MyProfilePic);
    }

    protected override void Start()
    {
        // Returning here leaves the follower unstarted; OnDestroy can still call Stop, which does
        // nothing without a client.
        if (!Connectivity.IsReachable || OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        _names.Start();
        // This callback and the next only log. The labels change through the follower's own
        // subscription, which also knows which player was renamed.
        social.onPlayerRenamed(static name => Log.Info("Player changed name to " + LogText.Quote(name)));
        social.onAvatarChanged(static url => Log.Info($"On Avatar was changed {url} "));
        social.requestLeaderboard(LeaderboardGuid, ResponseReceivedLeaders);
        social.requestPlayerInfo(PlayerPublicDataReceived);
    }

    protected override void OnDestroy() => _names.Stop();
}
