/*
 * Fetches one score-board view at a time and shows it in a fixed set of rows, with a status line
 * and a line for the player's own result. A tab press or either Open ends in Select, which asks
 * the client for the view and passes the answer to Fill, or to ShowStatus when the request failed.
 * The rows are built once and refilled through Row.Set, so no row is created per answer. Until an
 * answer is accepted, the rows of the previous view stay on the page.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The leaderboards page: world, friends and region views of the score board, the first rows of
/// the chosen view with the player's own row highlighted, and the player's own rank and score
/// beneath. A row opens the player pop-up.
/// </summary>
internal sealed class LeaderboardsView
{
    public const int VisibleRows = 10;
    /// <summary>
    /// Indexed by tab and sent to the client as the view's name, so the order has to match the
    /// caption keys given to OverlayKit.Tabs: tab 1 reads FriendsKey and asks for "friends".
    /// </summary>
    public static readonly string[] Views = ["world", "friends", "region"];

    private readonly SocialOverlay _overlay;
    private readonly Button[] _tabs;
    private readonly Row[] _rows = new Row[VisibleRows];
    private readonly Label _own;
    private readonly Label _status;
    private int _request;

    public LeaderboardsView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _tabs = OverlayKit.Tabs(page, "ViewTab", ["WorldKey", "FriendsKey", "RegionKey"], 600, 900, Select);
        for (int i = 0; i < VisibleRows; i++)
        {
            // Rows are 94 high at a pitch of 104, which leaves 10 between them; row 0 sits at 470
            // and row 9 at -466, clear of the own score at -600.
            _rows[i] = new Row(page, i, new Vector2(0, 470 - (i * 104)), this);
        }
        _own = UiKit.PlainText(page, "OwnScore", "", new Vector2(900, 80), new Vector2(0, -600), 40, Palette.Gold);
        // In the list's place when it has nothing to show: no scores in this view, or no answer.
        _status = UiKit.Text(page, "Status", "NoScoresKey", new Vector2(860, 140), new Vector2(0, 300), 38, Palette.MutedText);
        _status.SetActive(false);
    }

    /// <summary>The line shown instead of the rows: none, no scores yet, or the board could not be read.</summary>
    internal Label Status => _status;

    /// <summary>
    /// Changes as soon as a view is selected, while Shown waits for a successful answer, so the two
    /// can differ while a request runs.
    /// </summary>
    public int View { get; private set; }

    public IReadOnlyList<LeaderboardEntry> Shown { get; private set; } = [];

    public void Open() => Select(View);

    /// <summary>
    /// The index is used on both the tabs and Views, so it must be 0 to 2.
    /// </summary>
    public void Open(int view) => Select(view);

    internal Row RowAt(int index) => _rows[index];

    private void Select(int view)
    {
        View = view;
        OverlayKit.Select(_tabs, view);
        int request = ++_request;
        _overlay.Client.RequestLeaderboard(Kingsreach.Social.SocialOptions.ScoreBoardId, Views[view], page =>
        {
            // Answers can arrive out of order. If world was request 1 and friends request 2, a
            // late answer to 1 finds _request at 2 and is dropped instead of overwriting the
            // friends rows.
            if (request != _request)
            {
                return;
            }
            if (!page.IsSuccess)
            {
                Social.SocialClient.LogError(page.Error);
                ShowStatus("LeaderboardUnavailableKey");
                return;
            }
            Fill(page);
        });
    }

    private void Fill(LeaderboardPage page)
    {
        string ownId = _overlay.Client.Player?.PlayerId ?? "";
        Shown = page.Entries;
        for (int i = 0; i < VisibleRows; i++)
        {
            // Rows past the end of a short page must be set too, or they would keep the last
            // view's players: with 3 entries, rows 3 to 9 get null and hide. Entries from the
            // eleventh on are held in Shown but have no row.
            _rows[i].Set(i < page.Entries.Count ? page.Entries[i] : null, ownId);
        }
        ShowStatus(page.Entries.Count == 0 ? "NoScoresKey" : null);
        // A rank of 0 or less counts as unranked: rank 7 is written as "#7" before the star and
        // score, rank 0 leaves the star and score alone.
        _own.Text = page.OwnRank > 0
            ? $"#{page.OwnRank.ToString(CultureInfo.InvariantCulture)}  \u2605 {page.OwnScore.ToString(CultureInfo.InvariantCulture)}"
            : "\u2605 " + page.OwnScore.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowStatus(string? key)
    {
        _status.SetActive(key != null);
        if (key != null && _status.GetBehaviour<Shell.Localization.LocalizedText>() is { } text)
        {
            text.key = key;
            text.ChangeValue();
        }
        // A failed request never reaches Fill, so the previous view's rows and own score have to
        // be removed here.
        if (key == "LeaderboardUnavailableKey")
        {
            foreach (Row row in _rows)
            {
                row.Set(null, "");
            }
            _own.Text = "";
        }
    }

    /// <summary>One row: rank, avatar, name and score; the player's own row in the highlight colour.</summary>
    internal sealed class Row
    {
        private readonly LeaderboardsView _view;
        private LeaderboardEntry? _entry;

        public Row(Node page, int index, Vector2 position, LeaderboardsView view)
        {
            _view = view;
            Panel = UiKit.BareButton(page, "Row" + index, new Vector2(900, 94), position, Palette.Card, OnClicked, "card");
            Rank = UiKit.PlainText(Panel, "Rank", "", new Vector2(100, 80), new Vector2(-390, 0), 40, Palette.Gold);
            Avatar = UiKit.Panel(Panel, "Avatar", new Vector2(76, 76), new Vector2(-290, 0), Palette.PanelLight, "circle");
            Name = OverlayKit.Player(Panel, "Name", "", new Vector2(420, 80), new Vector2(-20, 0), 40);
            Score = UiKit.PlainText(Panel, "Score", "", new Vector2(200, 80), new Vector2(330, 0), 40, Palette.Text, TextAlignment.MiddleRight);
            Panel.SetActive(false);
        }

        public Button Panel { get; }
        public Label Rank { get; }
        public Image Avatar { get; }
        public Label Name { get; }
        public Label Score { get; }

        public bool IsOwn { get; private set; }

        public void Set(LeaderboardEntry? entry, string ownId)
        {
            _entry = entry;
            Panel.SetActive(entry != null);
            // A null entry only hides the panel. The old texts and IsOwn stay as they were, which
            // is why OnClicked tests _entry before IsOwn.
            if (entry == null)
            {
                return;
            }
            IsOwn = entry.PlayerId == ownId;
            Panel.Color = IsOwn ? Palette.Primary : Palette.Card;
            Rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            OverlayKit.Show(Name, entry.DisplayName);
            Name.Color = IsOwn ? Palette.PrimaryText : Palette.Text;
            Score.Text = entry.Score.ToString(CultureInfo.InvariantCulture);
            Score.Color = Name.Color;
            UrlToImage.Start(_view._overlay, entry.AvatarUrl, Avatar);
        }

        /// <summary>
        /// Popup is looked up at the click because SocialOverlay.Build creates it after this view;
        /// it is still null while the rows are being built.
        /// </summary>
        private void OnClicked()
        {
            if (_entry is LeaderboardEntry entry && !IsOwn)
            {
                _view._overlay.Popup.Open(new PlayerPopup(entry.DisplayName, entry.PlayerId, "none", MessagePlacement.Leaderboards, false, "", "", "", "", false, ""));
            }
        }
    }
}
