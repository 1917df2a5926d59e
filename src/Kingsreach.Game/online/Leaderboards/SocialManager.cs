/*
 * Shows the player's own record, three top panels and a list of rows, each filled by a callback
 * from the social service. Start connects, wires two buttons and asks for the top three at once;
 * the player's details are requested when a sign-in is reported, and the list when m_LeadersGet is
 * clicked. Both leaderboard requests use LB_Name but have separate response methods. Written names
 * are followed for renames until OnDestroy.
 */
using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>
/// The social manager of a screen: connects with its own configuration (a later connection of
/// the run, so the first stays in force), opens the overlay, shows the signed-in player's name
/// and avatar, the top three panels and a list of rows.
/// </summary>
public sealed class SocialManager : Behaviour
{
    public Button m_OpenSocialBtn = null!;
    public Button? m_LeadersOpen;
    public Button m_LeadersGet = null!;
    public string LB_Name = "Leaderboard";
    /// <summary>
    /// Indexed by place, 0 to 2. In each panel children 0, 1 and 2 are the rank, name and score
    /// labels, and child 3 is the avatar image or leads to it.
    /// </summary>
    public Node[] Top3 = [];
    public Node newRecord = null!;
    /// <summary>
    /// Laid out differently from a list row: the name label is child 0, not child 1. The avatar is
    /// still found through child 3.
    /// </summary>
    public Node MyRecord = null!;
    public Node recordsHolder = null!;

    private readonly NameFollower _names = new();

    public void OpenSocialClicked() => OnlineServices.Social?.showOverlay();

    public void OpenLeaders() => OnlineServices.Social?.showLeaderboardsPage();

    public void GetPlayer_Info() => OnlineServices.Social?.requestPlayerInfo(PlayerPublicDataReceived);

    public void PlayerPublicDataReceived(PlayerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!info.IsSuccess)
        {
            ResponseReceived(info);
            return;
        }
        Log.Info($"My name is {LogText.Quote(info.DisplayName)} ; avatar = {info.AvatarUrl}");
        Overlay.OverlayKit.Show((Label)MyRecord.GetChild(0), info.DisplayName);
        // A repeated answer replaces the label's earlier entry in the follower, so the label is
        // held once.
        _names.Follow((Label)MyRecord.GetChild(0), info.PlayerId);
        UrlToImage(MyRecord, info.AvatarUrl);
    }

    public static void ResponseReceived(ServiceResponse response) => Leaderboard_Manager.ResponseReceived(response);

    public void GetTop3Leaders() => OnlineServices.Social?.requestLeaderboard(LB_Name, ResponseReceivedTop3);

    public void ResponseReceivedTop3(LeaderboardPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!page.IsSuccess)
        {
            SocialClient.LogError(page.Error);
            return;
        }
        // With fewer than three entries, the remaining panels keep what they showed.
        for (int i = 0; i < 3 && i < page.Entries.Count; i++)
        {
            LeaderboardEntry e = page.Entries[i];
            LeaderboardText.LogEntry(e);
            GetTop3(i, e.Rank, e.DisplayName, e.Score, e.AvatarUrl);
            // Without a form the follower writes a new name whole, matching how GetTop3 shows it.
            _names.Follow((Label)Top3[i].GetChild(1), e.PlayerId);
        }
    }

    /// <summary>
    /// The place picks the panel, counted from 0, while the rank is only the number printed on it;
    /// the two need not agree.
    /// </summary>
    public void GetTop3(int place, int rank, string name, int score, string? avatarUrl)
    {
        Node panel = Top3[place];
        ((Label)panel.GetChild(0)).Text = LeaderboardText.Rank(rank);
        Overlay.OverlayKit.Show((Label)panel.GetChild(1), name);
        ((Label)panel.GetChild(2)).Text = LeaderboardText.RowScore(score);
        Top3UrlToImage(avatarUrl, place);
    }

    public void Top3UrlToImage(string? avatarUrl, int place) => UrlToImage(Top3[place], avatarUrl);

    /// <summary>
    /// Each successful answer appends its rows and removes none, so two answers of 10 entries leave
    /// 20 rows.
    /// </summary>
    public void GetLeaders() => OnlineServices.Social?.requestLeaderboard(LB_Name, ResponseReceivedLeaders);

    public void ResponseReceivedLeaders(LeaderboardPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!page.IsSuccess)
        {
            SocialClient.LogError(page.Error);
            return;
        }
        foreach (LeaderboardEntry e in page.Entries)
        {
            LeaderboardText.LogEntry(e);
            FillRecord(e.Rank, e.DisplayName, e.Score, e.AvatarUrl);
            // Finds the row FillRecord has just added by taking the holder's last child, so
            // nothing may add another child between the two calls.
            _names.Follow((Label)recordsHolder.GetChild(recordsHolder.ChildCount - 1).GetChild(1), e.PlayerId);
        }
    }

    public void FillRecord(int rank, string name, int score, string? avatarUrl)
    {
        Node row = Node.Instantiate(newRecord, recordsHolder);
        row.SetActive(true);
        // Stretches the row vertically only: a template 90 high is drawn 108 high.
        row.LocalScale = new Vector3(1, 1.2f, 1);
        // Every copy gets the same position; this method does not space the rows.
        row.LocalPosition = Vector3.Zero;
        row.LocalRotation = Quaternion.Identity;
        ((Label)row.GetChild(0)).Text = LeaderboardText.Rank(rank);
        Overlay.OverlayKit.Show((Label)row.GetChild(1), name);
        ((Label)row.GetChild(2)).Text = LeaderboardText.RowScore(score);
        UrlToImage(row, avatarUrl);
    }

    /// <summary>The avatar into the image of the panel's child 3 (a row's frame holds it two levels down).</summary>
    public void UrlToImage(Node panel, string? avatarUrl)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Node child = panel.GetChild(3);
        // Follows first children down until an image or a childless node. A panel from
        // LeaderboardRows.Place has the image at child 3, so no step is taken; a row goes from
        // AvatarFrame to Inner to Avatar in two.
        while (child is not Image && child.ChildCount > 0)
        {
            child = child.GetChild(0);
        }
        // If the walk ended on something other than an image, the cast gives null and no download
        // starts.
        Leaderboards.UrlToImage.Start(this, avatarUrl, child as Image);
    }

    protected override void Start()
    {
        // Without a service the buttons get no listeners either, so clicking them runs nothing
        // from here.
        if (OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        _names.Start();
        social.connectService(StartupConfig.ForSocialManager());
        m_OpenSocialBtn.OnClick.AddListener(OpenSocialClicked);
        m_LeadersGet.OnClick.AddListener(GetLeaders);
        // The player's details wait for this callback, while the top three below are requested
        // straight away.
        social.onPlayerSignedIn((id, name) =>
        {
            Log.Info($"Player authorized: id = {LogText.Quote(id)}; name = {LogText.Quote(name)};");
            GetPlayer_Info();
        });
        GetTop3Leaders();
    }

    /// <summary>
    /// Ends the subscription to the client's renames, so the follower is no longer called for a
    /// screen that is gone.
    /// </summary>
    protected override void OnDestroy() => _names.Stop();
}
