/*
 * Requests one leaderboard and writes the answer to copied list rows, a three-place podium and an
 * optional own row. Start begins following renames, connects, then asks for the list; the answer
 * comes back through ResponseReceivedLeaders, while a reported sign-in leads to a player request
 * whose result is only logged. Name labels are handed to the NameFollower as they are written, so
 * a later rename reaches them until OnDestroy. Without a social service, Start does nothing.
 */
using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>
/// The leaderboard list with its podium: connects with the start-up configuration, then fills a
/// row per entry (rows only accumulate), the podium's first three places and, where the screen
/// has one, the player's own row with their rank beneath the list.
/// </summary>
public sealed class Leaderboard_Manager : Behaviour
{
    /// <summary>
    /// Copied once per entry. FillRecord reaches its children by index: 0, 1 and 2 must be labels
    /// (rank, name, score), and the avatar image sits at child 0 of child 0 of child 3.
    /// </summary>
    public Node newRecord = null!;
    public Node recordsHolder = null!;
    /// <summary>
    /// The three podium arrays share one index, the place from 0 to 2, so each needs an element for
    /// every place an answer can fill.
    /// </summary>
    public Image[] Top3_Images = [];
    public Label[] TOP3_Names = [];
    public Label[] TOP3_Scores = [];

    /// <summary>The player's own place beneath the list (children as a list row's), or null for none.</summary>
    public Node? ownRecord;

    /// <summary>The configured identifier the lists ask for.</summary>
    public string LeaderboardGuid = ShellSettings.Current.SocialLeaderboardId;

    private readonly NameFollower _names = new();

    public void GetLeaders()
    {
        Log.Info("get leader");
        OnlineServices.Social?.requestLeaderboard(LeaderboardGuid, ResponseReceivedLeaders);
    }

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
    }

    public static void ResponseReceived(ServiceResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.IsSuccess)
        {
            Log.Info("Success received!");
            return;
        }
        SocialClient.LogError(response.Error);
    }

    public void ResponseReceivedLeaders(LeaderboardPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!page.IsSuccess)
        {
            SocialClient.LogError(page.Error);
            return;
        }
        Log.Info("success");
        foreach (LeaderboardEntry entry in page.Entries)
        {
            LeaderboardText.LogEntry(entry);
            FillRecord(entry.Rank, entry.DisplayName, entry.Score, entry.AvatarUrl);
            // Relies on FillRecord having just added its copy as the holder's last child; child 1
            // of that row is the name label. No form is passed, so a rename is shown whole, as in
            // the row.
            _names.Follow((Label)recordsHolder.GetChild(recordsHolder.ChildCount - 1).GetChild(1), entry.PlayerId);
        }
        // Comes before the check for an empty list, so an answer without entries still updates or
        // hides the own row.
        FillOwnRecord(page);
        if (page.Entries.Count == 0)
        {
            return;
        }
        LeaderboardEntry last = page.Entries[^1];
        // With two entries, places 0 and 1 are filled and the third keeps what it showed before.
        for (int place = 0; place < 3 && place < page.Entries.Count; place++)
        {
            LeaderboardEntry entry = page.Entries[place];
            TOP3_Scores[place].Text = LeaderboardText.PodiumScore(entry.Score);
            // The loader ignores a missing address as well; either way the place keeps its current
            // picture.
            if (entry.AvatarUrl != null)
            {
                UrlToImage(entry.AvatarUrl, Top3_Images[place]);
            }
            else
            {
                Log.Info("empty pic");
            }
            Log.Warning($"My name is {LogText.Quote(last.DisplayName)} ; avatar = {last.AvatarUrl}my score = {last.Score}");
            Overlay.OverlayKit.Show(TOP3_Names[place], LeaderboardText.PodiumName(entry.DisplayName));
            // The same shortening is stored with the label, so a rename keeps the podium form: a
            // name shown as Alexander becomes Alexand.. here.
            _names.Follow(TOP3_Names[place], entry.PlayerId, LeaderboardText.PodiumName);
        }
    }

    public void FillRecord(int rank, string name, int score, string? avatarUrl)
    {
        Log.Info("fill record");
        Node row = Node.Instantiate(newRecord, recordsHolder);
        // LeaderboardRows builds its template inactive, so a copy has to be switched on to be
        // seen.
        row.SetActive(true);
        row.LocalScale = Vector3.One;
        // Every copy starts at the first row's height. On a holder with StackedRows, its Update
        // then changes only Y: with First at 0, row 2 moves to -225.9.
        row.LocalPosition = new Vector3(112.55f, -25.9f, 0);
        row.LocalRotation = Quaternion.Identity;
        ((Label)row.GetChild(0)).Text = LeaderboardText.Rank(rank);
        Overlay.OverlayKit.Show((Label)row.GetChild(1), name);
        ((Label)row.GetChild(2)).Text = LeaderboardText.RowScore(score);
        // The cast gives null if that node is not an image, and the loader then returns without
        // starting a download.
        UrlToImage(avatarUrl, row.GetChild(3).GetChild(0).GetChild(0) as Image);
    }

    /// <summary>The own row: rank, the player's name and score, highlighted; hidden while the player has no place.</summary>
    private void FillOwnRecord(LeaderboardPage page)
    {
        if (ownRecord == null)
        {
            return;
        }
        // The page carries only the own rank and score; name, id and avatar come from the client.
        // Another service implementation gives null here, which hides the row.
        PlayerInfo? me = (OnlineServices.Social as SocialClient)?.Player;
        ownRecord.SetActive(page.OwnRank > 0 && me != null);
        if (page.OwnRank <= 0 || me == null)
        {
            return;
        }
        ((Label)ownRecord.GetChild(0)).Text = LeaderboardText.Rank(page.OwnRank);
        Label name = (Label)ownRecord.GetChild(1);
        Overlay.OverlayKit.Show(name, me.DisplayName);
        // Follow first drops the label's earlier entry, so repeated answers do not register it
        // twice.
        _names.Follow(name, me.PlayerId);
        ((Label)ownRecord.GetChild(2)).Text = LeaderboardText.RowScore(page.OwnScore);
        UrlToImage(me.AvatarUrl, ownRecord.GetChild(3).GetChild(0).GetChild(0) as Image);
    }

    public void UrlToImage(string? url, Image? target)
    {
        Log.Info("url to img");
        // The class name is qualified because this method's own name hides it. The download runs
        // as a routine of this behaviour, and the callback logs the size once the sprite is in
        // place.
        Leaderboards.UrlToImage.Start(this, url, target, sprite => Log.Info($"img.sprite={sprite.Texture.Width}x{sprite.Texture.Height}"));
    }

    protected override void Start()
    {
        ISocialService? social = OnlineServices.Social;
        if (social == null)
        {
            return;
        }
        // Subscribes before connecting, so renames announced from then on are heard.
        _names.Start();
        social.connectService(StartupConfig.Create());
        social.onPlayerSignedIn((id, name) =>
        {
            Log.Info($"Player authorized: id = {LogText.Quote(id)}; name = {LogText.Quote(name)};");
            GetPlayer_Info();
        });
        // Does not wait for the sign-in callback.
        GetLeaders();
    }

    /// <summary>
    /// Unsubscribes from the client, which would otherwise keep the follower referenced and calling
    /// it after the screen is gone.
    /// </summary>
    protected override void OnDestroy() => _names.Stop();
}
