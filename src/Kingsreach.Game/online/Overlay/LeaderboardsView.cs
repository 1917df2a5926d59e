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
/// The leaderboards page: world, friends and region views of the score board, and the rating
/// leaderboard of live games (each row with the player's rated games). It reads the
/// board a page of <see cref="PageSize"/> rows (the most the server gives) at a time and shows
/// <see cref="VisibleRows"/> of them, scrolled by the wheel, the keys and the arrows (a
/// screenful); past either end of the page it reads on, so the whole board can be gone through. The player's own row is highlighted where it is in view and pinned beneath the list
/// where it is not (a click on it goes to it); the own rank and score are written under the list.
/// A row opens the player pop-up.
/// </summary>
internal sealed class LeaderboardsView
{
    public const int VisibleRows = 9;
    /// <summary>The most rows the server gives in one page.</summary>
    public const int PageSize = 100;
    public static readonly string[] Views = ["world", "friends", "region", RatingsView];

    /// <summary>The view of the rating leaderboard: the rating where the others show the score.</summary>
    public const string RatingsView = "ratings";

    public const string RatedGamesKey = "RatedGamesCountKey";

    private const float RowStep = 104;

    private readonly SocialOverlay _overlay;
    private readonly Node _page;
    private readonly Button[] _tabs;
    private readonly Row[] _rows = new Row[VisibleRows];
    private readonly Label _own;
    private readonly Label _range;
    private readonly Label _status;
    private IReadOnlyList<LeaderboardEntry> _entries = [];
    private IReadOnlyList<long>? _games;
    private long _ownGames;
    private int _request;
    private int _ownScore;

    public LeaderboardsView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _page = page;
        _tabs = OverlayKit.Tabs(page, "ViewTab", ["WorldKey", "FriendsKey", "RegionKey", "RatingsKey"], 600, 900, i => Select(i));
        for (int i = 0; i < VisibleRows; i++)
        {
            _rows[i] = new Row(page, "Row" + i, new Vector2(0, 440 - (i * RowStep)), this);
        }
        Pinned = new Row(page, "OwnRow", new Vector2(0, 440 - (VisibleRows * RowStep) - 16), this);
        // Up and down, as the list runs: the same in either direction of writing.
        Previous = UiKit.IconButton(page, "PreviousPage", "\u25B2", new Vector2(110, 90), new Vector2(-395, -620), Palette.Secondary, Palette.Text, () => ScrollBy(-VisibleRows));
        Next = UiKit.IconButton(page, "NextPage", "\u25BC", new Vector2(110, 90), new Vector2(395, -620), Palette.Secondary, Palette.Text, () => ScrollBy(VisibleRows));
        _range = UiKit.PlainText(page, "Range", "", new Vector2(260, 70), new Vector2(-210, -620), 32, Palette.MutedText);
        _own = UiKit.PlainText(page, "OwnScore", "", new Vector2(400, 80), new Vector2(120, -620), 40, Palette.Gold);
        // In the list's place when it has nothing to show: no scores in this view, or no answer.
        _status = UiKit.Text(page, "Status", "NoScoresKey", new Vector2(860, 140), new Vector2(0, 300), 38, Palette.MutedText);
        _status.SetActive(false);
        ListScroller scroller = page.AddBehaviour<ListScroller>();
        scroller.PageRows = VisibleRows;
        scroller.ScrollBy = ScrollBy;
        scroller.IsActive = () => _overlay.IsVisible && !_overlay.Popup.IsOpen;
    }

    /// <summary>The line shown instead of the rows: none, no scores yet, or the board could not be read.</summary>
    internal Label Status => _status;

    /// <summary>
    /// Changes as soon as a view is selected, while Shown waits for a successful answer, so the two
    /// can differ while a request runs.
    /// </summary>
    public int View { get; private set; }

    /// <summary>Whether the rating leaderboard is shown.</summary>
    public bool ShowsRatings => Views[View] == RatingsView;

    /// <summary>The rows of the page read last.</summary>
    public IReadOnlyList<LeaderboardEntry> Shown => _entries;

    /// <summary>Where the page read last starts on the board (0 for the first place); any place, not only a multiple of the page size.</summary>
    public int Offset { get; private set; }

    /// <summary>The index in <see cref="Shown"/> of the first row in view.</summary>
    public int Top { get; private set; }

    public int OwnRank { get; private set; }

    /// <summary>The player's own row beneath the list, shown while the own place is out of view.</summary>
    internal Row Pinned { get; }

    internal Button Previous { get; }

    internal Button Next { get; }

    public void Open() => Select(View);

    /// <summary>
    /// The index is used on both the tabs and Views, so it must be 0 to 2.
    /// </summary>
    public void Open(int view) => Select(view);

    internal Row RowAt(int index) => _rows[index];

    /// <summary>Reads the page in view again (after a rename, say), keeping the place.</summary>
    public void Refresh()
    {
        if (_page.ActiveInHierarchy)
        {
            Load(Offset, Top);
        }
    }

    /// <summary>
    /// Moves the view by rows. Past either end of the page read, the page that puts the wanted
    /// row in the same place is read (the server gives a page from any place), so the list runs
    /// on smoothly through the whole board.
    /// </summary>
    public void ScrollBy(int rows)
    {
        int target = Top + rows;
        if (rows <= -ListScroller.ToEnd)
        {
            Load(0, 0);
        }
        else if (target < 0 && Offset > 0)
        {
            int first = Math.Max(0, Offset + target);
            int offset = Math.Max(0, first - (PageSize - VisibleRows));
            Load(offset, first - offset);
        }
        else if (target > LastTop && IsFull && rows < ListScroller.ToEnd)
        {
            Load(Offset + target, 0);
        }
        else
        {
            Top = Math.Clamp(target, 0, LastTop);
            Draw();
        }
    }

    private bool IsFull => _entries.Count == PageSize;

    private int LastTop => Math.Max(0, _entries.Count - VisibleRows);

    private void Select(int view)
    {
        View = view;
        OverlayKit.Select(_tabs, view);
        Load(0, 0);
    }

    /// <summary>Goes to the player's own place on the board, in the middle of the view.</summary>
    private void GoToOwn()
    {
        if (OwnRank > 0)
        {
            int first = Math.Max(0, OwnRank - 1 - (VisibleRows / 2));
            int offset = Math.Max(0, first - (PageSize / 2));
            Load(offset, first - offset);
        }
    }

    private void Load(int offset, int top)
    {
        int request = ++_request;
        if (ShowsRatings)
        {
            _overlay.Client.RequestRatings(offset, PageSize, page =>
            {
                if (request == _request)
                {
                    Take(page.Page, page.Games, page.OwnGames, offset, top);
                }
            });
            return;
        }
        _overlay.Client.RequestLeaderboard(Kingsreach.Social.SocialOptions.ScoreBoardId, Views[View], page =>
        {
            if (request == _request)
            {
                Take(page, null, 0, offset, top);
            }
        }, offset, PageSize);
    }

    /// <summary>A page read from <paramref name="offset"/> on: the rows (with the rated games of each on the rating leaderboard) and the own place.</summary>
    private void Take(LeaderboardPage page, IReadOnlyList<long>? games, long ownGames, int offset, int top)
    {
        if (!page.IsSuccess)
        {
            Social.SocialClient.LogError(page.Error);
            _entries = [];
            _games = null;
            ShowStatus("LeaderboardUnavailableKey");
            return;
        }
        if (page.Entries.Count == 0 && offset > 0)
        {
            // Past the end of the board (it shrank, or the last page was full): stay where we were.
            Draw();
            return;
        }
        Offset = offset;
        _entries = page.Entries;
        _games = games;
        _ownGames = ownGames;
        Top = Math.Clamp(top, 0, LastTop);
        OwnRank = page.OwnRank;
        string own = (games == null ? "\u2605 " : "") + page.OwnScore.ToString(CultureInfo.InvariantCulture);
        _own.Text = page.OwnRank > 0 ? $"#{page.OwnRank.ToString(CultureInfo.InvariantCulture)}  {own}" : games == null ? own : "";
        _ownScore = page.OwnScore;
        ShowStatus(page.Entries.Count == 0 ? games == null ? "NoScoresKey" : "NoRatingsKey" : null);
        Draw();
    }

    private void Draw()
    {
        string ownId = _overlay.Client.Player?.PlayerId ?? "";
        bool ownInView = false;
        for (int i = 0; i < VisibleRows; i++)
        {
            LeaderboardEntry? entry = Top + i < _entries.Count ? _entries[Top + i] : null;
            _rows[i].Set(entry, ownId, entry != null && _games != null && Top + i < _games.Count ? _games[Top + i] : null);
            ownInView |= entry != null && entry.PlayerId == ownId;
        }
        PlayerInfo? me = _overlay.Client.Player;
        bool pin = !ownInView && OwnRank > 0 && me != null && _entries.Count > 0;
        Pinned.Set(pin ? new LeaderboardEntry(me!.DisplayName, OwnRank, _ownScore, me.PlayerId, "", me.AvatarUrl) : null, ownId, _games == null ? null : _ownGames);
        Previous.Interactable = Offset > 0 || Top > 0;
        Next.Interactable = IsFull || Top < LastTop;
        _range.Text = _entries.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{Offset + Top + 1}\u2013{Offset + Math.Min(_entries.Count, Top + VisibleRows)}");
    }

    private void ShowStatus(string? key)
    {
        _status.SetActive(key != null);
        if (key != null)
        {
            Relabel.To(_status, key);
        }
        if (key == "LeaderboardUnavailableKey")
        {
            foreach (Row row in _rows)
            {
                row.Set(null, "", null);
            }
            Pinned.Set(null, "", null);
            _own.Text = "";
            _range.Text = "";
        }
    }

    /// <summary>One row: rank, avatar, name and score (or rating, with the rated games under it); the player's own row in the highlight colour.</summary>
    internal sealed class Row
    {
        private readonly LeaderboardsView _view;
        private LeaderboardEntry? _entry;

        public Row(Node page, string name, Vector2 position, LeaderboardsView view)
        {
            _view = view;
            Panel = UiKit.BareButton(page, name, new Vector2(900, 94), position, Palette.Card, OnClicked, "card");
            Rank = UiKit.PlainText(Panel, "Rank", "", new Vector2(100, 80), new Vector2(-390, 0), 40, Palette.Gold);
            Avatar = UiKit.Panel(Panel, "Avatar", new Vector2(76, 76), new Vector2(-290, 0), Palette.PanelLight, "circle");
            Name = OverlayKit.Player(Panel, "Name", "", new Vector2(420, 80), new Vector2(-20, 0), 40);
            Score = UiKit.PlainText(Panel, "Score", "", new Vector2(200, 80), new Vector2(330, 0), 40, Palette.Text, TextAlignment.MiddleRight);
            Games = OverlayKit.Player(Panel, "Games", "", new Vector2(220, 34), new Vector2(320, -26), 24, TextAlignment.MiddleRight);
            Games.Color = Palette.MutedText;
            Panel.SetActive(false);
        }

        public Button Panel { get; }
        public Label Rank { get; }
        public Image Avatar { get; }
        public Label Name { get; }
        public Label Score { get; }

        /// <summary>The player's rated games, on the rating leaderboard only.</summary>
        public Label Games { get; }

        public long? RatedGames { get; private set; }

        public bool IsOwn { get; private set; }

        public LeaderboardEntry? Entry => _entry;

        public void Set(LeaderboardEntry? entry, string ownId, long? games)
        {
            string? oldAvatar = _entry?.AvatarUrl;
            _entry = entry;
            RatedGames = games;
            Panel.SetActive(entry != null);
            if (entry == null)
            {
                return;
            }
            IsOwn = entry.PlayerId == ownId;
            Panel.Color = IsOwn ? Palette.Primary : Palette.Card;
            Rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
            Rank.Color = IsOwn ? Palette.PrimaryText : Palette.Gold;
            OverlayKit.Show(Name, entry.DisplayName);
            Name.Color = IsOwn ? Palette.PrimaryText : Palette.Text;
            Score.Text = entry.Score.ToString(CultureInfo.InvariantCulture);
            Score.Color = Name.Color;
            Score.LocalPosition = Score.LocalPosition with { Y = games == null ? 0 : 14 };
            Games.SetActive(games != null);
            if (games is long count)
            {
                string format = OverlayKit.Text(RatedGamesKey);
                OverlayKit.Show(Games, string.Format(CultureInfo.InvariantCulture, format, count));
                Games.Color = IsOwn ? Palette.PrimaryText : Palette.MutedText;
            }
            if (entry.AvatarUrl != oldAvatar)
            {
                UrlToImage.Start(_view._overlay, entry.AvatarUrl, Avatar);
            }
        }

        private void OnClicked()
        {
            if (_entry is not LeaderboardEntry entry)
            {
                return;
            }
            if (ReferenceEquals(this, _view.Pinned))
            {
                _view.GoToOwn();
            }
            else if (!IsOwn)
            {
                _view._overlay.Popup.Open(new PlayerPopup(entry.DisplayName, entry.PlayerId, "none", MessagePlacement.Leaderboards, false, "", "", "", "", false, ""));
            }
        }
    }
}
