/*
 * Shows the friends list through a small set of reused rows, a window onto Friends that begins at
 * Top. Open goes back to the start and loads; Refresh loads but keeps the scroll position. Each
 * answer replaces the whole list, pulls Top back into range and redraws, while scrolling only
 * moves Top and redraws without a request. Clicks on a row go to the overlay, except removal,
 * which asks the server first and tells the overlay once that succeeded.
 */
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The friends page: the players the player added, each with "Challenge" (where the game takes
/// challenges) and "Remove friend"; a click on a row opens the player pop-up. Scrolled by the
/// wheel and the keys when there are more than fit.
/// </summary>
internal sealed class FriendsView
{
    public const int VisibleRows = 8;

    private const float RowStep = 120;

    private readonly SocialOverlay _overlay;
    private readonly Node _page;
    private readonly Row[] _rows = new Row[VisibleRows];
    private readonly Label _status;
    /// <summary>
    /// The number of the latest load; an answer that carries an older one is dropped.
    /// </summary>
    private int _request;

    public FriendsView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _page = page;
        UiKit.Text(page, "Title", "FriendsListKey", new Vector2(860, 90), new Vector2(0, 600), 50, Palette.Gold);
        for (int i = 0; i < VisibleRows; i++)
        {
            _rows[i] = new Row(page, i, new Vector2(0, 470 - (i * RowStep)), this);
        }
        _status = UiKit.Text(page, "Status", "NoFriendsKey", new Vector2(860, 140), new Vector2(0, 300), 38, Palette.MutedText);
        _status.SetActive(false);
        ListScroller scroller = page.AddBehaviour<ListScroller>();
        scroller.PageRows = VisibleRows;
        scroller.ScrollBy = rows =>
        {
            // With 11 friends Top stays within 0 to 3, so the last row is never scrolled past;
            // with 8 or fewer it stays 0.
            Top = Math.Clamp(Top + rows, 0, Math.Max(0, Friends.Count - VisibleRows));
            Draw();
        };
        // Scrolling stops while the pop-up is open, so the list does not move beneath it.
        scroller.IsActive = () => _overlay.IsVisible && !_overlay.Popup.IsOpen;
    }

    /// <summary>The friends as the server last listed them: id, name and avatar address.</summary>
    public IReadOnlyList<(string PlayerId, string DisplayName, string AvatarUrl)> Friends { get; private set; } = [];

    /// <summary>
    /// The index in Friends of the friend in the first row.
    /// </summary>
    public int Top { get; private set; }

    internal Label Status => _status;

    internal Row RowAt(int index) => _rows[index];

    /// <summary>
    /// The rows drawn before stay up until the answer comes, since only the answer redraws them.
    /// </summary>
    public void Open()
    {
        Top = 0;
        Load();
    }

    /// <summary>Reads the list again if the page is open (a friend added, removed or renamed).</summary>
    public void Refresh()
    {
        // A page that is not active can skip this, because Open loads the list itself.
        if (_page.ActiveInHierarchy)
        {
            Load();
        }
    }

    private void Load()
    {
        // If two loads overlap, only the second one's answer is used, even when the first one's
        // arrives last.
        int request = ++_request;
        _overlay.Client.Call(HttpMethod.Get, "/v1/friends", null, answer =>
        {
            if (request != _request)
            {
                return;
            }
            if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
            {
                SocialClient.LogError(answer.Error);
                // The old list is dropped, so Draw hides the rows and the status text does not lie
                // over them.
                Friends = [];
                ShowStatus("FriendsUnavailableKey");
                Draw();
                return;
            }
            List<(string, string, string)> friends = [];
            foreach (JsonElement friend in answer.Body.EnumerateArray())
            {
                friends.Add((SocialApi.Text(friend, "playerId"), SocialApi.Text(friend, "displayName"), SocialApi.Text(friend, "avatarUrl")));
            }
            Friends = friends;
            // The list may have shrunk: with 9 friends and Top at 1, removing one leaves 8 and
            // brings Top back to 0.
            Top = Math.Clamp(Top, 0, Math.Max(0, Friends.Count - VisibleRows));
            ShowStatus(friends.Count == 0 ? "NoFriendsKey" : null);
            Draw();
        });
    }

    private void Draw()
    {
        for (int i = 0; i < VisibleRows; i++)
        {
            // Rows beyond the end of the list get null, which hides them.
            _rows[i].Set(Top + i < Friends.Count ? Friends[Top + i] : null);
        }
    }

    /// <summary>
    /// A null key hides the label; any other key shows it with that text.
    /// </summary>
    private void ShowStatus(string? key)
    {
        _status.SetActive(key != null);
        if (key != null)
        {
            Relabel.To(_status, key);
        }
    }

    /// <summary>
    /// The friend stays in the list until the server confirms, so a failed removal changes nothing
    /// on the page. The id is escaped to remain a single path segment whatever characters it holds.
    /// </summary>
    private void Remove(string playerId) =>
        _overlay.Client.Call(HttpMethod.Delete, "/v1/friends/" + Uri.EscapeDataString(playerId), null, answer =>
        {
            if (!answer.IsSuccess)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            _overlay.FriendsChanged();
        });

    /// <summary>One friend: avatar, name, "Challenge" and "Remove friend".</summary>
    internal sealed class Row
    {
        private readonly FriendsView _view;
        /// <summary>
        /// Null while the row is empty; the click handlers check it before acting.
        /// </summary>
        private (string PlayerId, string DisplayName, string AvatarUrl)? _friend;

        public Row(Node page, int index, Vector2 position, FriendsView view)
        {
            _view = view;
            Panel = UiKit.BareButton(page, "Friend" + index, new Vector2(900, 108), position, Palette.Card, OnClicked, "card");
            Avatar = UiKit.Panel(Panel, "Avatar", new Vector2(80, 80), new Vector2(-390, 0), Palette.PanelLight, "circle");
            Name = OverlayKit.Player(Panel, "Name", "", new Vector2(300, 80), new Vector2(-185, 0), 38);
            Challenge = UiKit.Button(Panel, "Challenge", "ChallengeKey", new Vector2(180, 84), new Vector2(105, 0), Palette.Accent, Palette.Text, OnChallenge);
            Remove = UiKit.Button(Panel, "Remove", "RemoveFriendKey", new Vector2(240, 84), new Vector2(320, 0), Palette.Secondary, Palette.Text, OnRemove);
            Panel.SetActive(false);
        }

        public Button Panel { get; }
        public Image Avatar { get; }
        public Label Name { get; }
        public Button Challenge { get; }
        public Button Remove { get; }

        public string? PlayerId => _friend?.PlayerId;

        /// <summary>
        /// Runs for each row at every redraw, so a row may get another friend, the same one again
        /// or none.
        /// </summary>
        public void Set((string PlayerId, string DisplayName, string AvatarUrl)? friend)
        {
            // Must be read before the next line overwrites the friend, or the comparison below
            // would never see a change.
            string? oldAvatar = _friend?.AvatarUrl;
            _friend = friend;
            Panel.SetActive(friend != null);
            if (friend is not { } shown)
            {
                return;
            }
            OverlayKit.Show(Name, shown.DisplayName);
            // Asked again at each redraw, so the button follows the overlay's current setting.
            Challenge.SetActive(_view._overlay.TakesChallenges);
            // Scrolling redraws all rows, so the picture is loaded only when the address differs.
            // A row that was emptied has no old address and loads again.
            if (shown.AvatarUrl != oldAvatar)
            {
                UrlToImage.Start(_view._overlay, shown.AvatarUrl, Avatar);
            }
        }

        private void OnClicked()
        {
            if (_friend is { } friend)
            {
                _view._overlay.Popup.Open(new PlayerPopup(friend.DisplayName, friend.PlayerId, "friend", MessagePlacement.None, false, "", "", "", "", false, ""));
            }
        }

        private void OnChallenge()
        {
            if (_friend is { } friend)
            {
                _view._overlay.RequestChallenge(friend.PlayerId, friend.DisplayName);
            }
        }

        private void OnRemove()
        {
            if (_friend is { } friend)
            {
                _view.Remove(friend.PlayerId);
            }
        }
    }
}
