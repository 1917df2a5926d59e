using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>The overlay's pages.</summary>
public enum OverlayPage
{
    Leaderboards,
    Achievements,
    Chat,
    Profile,

    /// <summary>The friends list, opened from the profile page (it has no tab of its own).</summary>
    Friends,

    /// <summary>A player's rating and latest live games, opened from the profile page or the player pop-up.</summary>
    Games,
}

/// <summary>
/// The social service's overlay: a canvas that survives scene loads and is drawn over every
/// scene. It slides in from the configured edge (with a fade when asked), fills the screen and
/// follows its size until a frame is set, then keeps that rectangle; a zero rectangle keeps it
/// open and invisible. Its pages are laid out in a fixed design box scaled into the frame.
/// </summary>
public sealed class SocialOverlay : Behaviour
{
    public const float DesignWidth = 1000;
    public const float DesignHeight = 1500;
    public const float OpeningSeconds = 0.35f;

    private SocialClient _client = null!;
    private ServiceConfig _config = null!;
    private Node _frame = null!;
    private Image _backdrop = null!;
    private Image _veil = null!;
    private Node _box = null!;
    private Button _close = null!;
    private Button[] _tabs = [];
    private readonly Dictionary<OverlayPage, Node> _pages = [];
    private (int Width, int Height) _fittedTo;
    private bool _closeButtonVisible = true;
    private EscapeAction _escape = null!;
    private bool _opening;

    internal LeaderboardsView Leaderboards { get; private set; } = null!;
    internal AchievementsView Achievements { get; private set; } = null!;
    internal ChatView Chat { get; private set; } = null!;
    internal ProfileView Profile { get; private set; } = null!;
    internal PopupView Popup { get; private set; } = null!;
    internal FriendsView Friends { get; private set; } = null!;
    internal RecentGamesView Games { get; private set; } = null!;

    /// <summary>
    /// "Challenge" pressed in the player pop-up or the friends list: the player's id and name.
    /// The button shows only while something listens (the game's live play). Kept by the client,
    /// so a handler stays when the overlay is made again.
    /// </summary>
    public event Action<string, string>? ChallengeRequested
    {
        add => _client.ChallengeRequested += value;
        remove => _client.ChallengeRequested -= value;
    }

    /// <summary>Whether anything takes challenges, so that "Challenge" is offered.</summary>
    internal bool TakesChallenges => _client.TakesChallenges;

    /// <summary>Whether the overlay is open (it may still be framed to nothing).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Whether the opening slide is still under way, so that its buttons are not yet where they stay.</summary>
    internal bool IsOpening => _opening;

    /// <summary>Whether anything of it is on the screen: open and framed to a non-empty rectangle.</summary>
    public bool IsVisible => IsShown && _frame.ActiveSelf;

    /// <summary>The rectangle it fills, in screen pixels with y from the top.</summary>
    public Rect Frame { get; private set; }

    /// <summary>Whether a screen set the frame; until then the overlay fills the screen.</summary>
    public bool HasCustomFrame { get; private set; }

    public OverlayPage Page { get; private set; } = OverlayPage.Leaderboards;

    public bool IsAlive => !IsDestroyed && !Node.IsDestroyed;

    public bool CloseButtonVisible
    {
        get => _closeButtonVisible;
        set
        {
            _closeButtonVisible = value;
            _close.SetActive(value);
        }
    }

    internal SocialClient Client => _client;

    /// <summary>The page tabs, in the order of <see cref="OverlayPage"/>.</summary>
    internal IReadOnlyList<Button> Tabs => _tabs;

    /// <summary>The node that carries the frame's rectangle, placed in the canvas's pixels.</summary>
    internal Node FrameNode => _frame;

    internal static SocialOverlay Create(SocialClient client, ServiceConfig config)
    {
        Canvas canvas = new("SocialOverlay");
        SceneManager.DontDestroyOnLoad(canvas);
        SocialOverlay overlay = new() { _client = client, _config = config };
        overlay.Build(canvas);
        canvas.AddBehaviour(overlay);
        overlay._escape = canvas.AddBehaviour<EscapeAction>();
        overlay._escape.Action = overlay.OnEscape;
        client.PlayerRenamed += overlay.OnRenamed;
        client.PlayerAvatarChanged += overlay.OnAvatarChanged;
        canvas.SetActive(false);
        return overlay;
    }

    private void Build(Canvas canvas)
    {
        _frame = new Node("Frame");
        _frame.SetParent(canvas);
        _backdrop = new Image("Backdrop") { Color = Palette.Background };
        _backdrop.SetParent(_frame);
        _box = new Node("Box");
        _box.SetParent(_frame);
        UiKit.Panel(_box, "Panel", new Vector2(DesignWidth, DesignHeight), Vector2.Zero, Palette.Panel);
        float top = DesignHeight / 2;
        _tabs = OverlayKit.Tabs(_box, "PageTab", ["OverlayLeaderboardsKey", "OverlayAchievementsKey", "OverlayChatKey", "OverlayProfileKey"],
            top - 70, DesignWidth - 160, i => ShowPage((OverlayPage)i, null));
        foreach (Button tab in _tabs)
        {
            tab.LocalPosition -= new Vector3(60, 0, 0);
        }
        _close = UiKit.CloseButton(_box, new Vector2((DesignWidth / 2) - 70, top - 70), () => _client.hideOverlay());
        Leaderboards = new LeaderboardsView(this, PageNode(OverlayPage.Leaderboards));
        Achievements = new AchievementsView(this, PageNode(OverlayPage.Achievements));
        Chat = new ChatView(this, PageNode(OverlayPage.Chat));
        Profile = new ProfileView(this, PageNode(OverlayPage.Profile));
        Friends = new FriendsView(this, PageNode(OverlayPage.Friends));
        Games = new RecentGamesView(this, PageNode(OverlayPage.Games));
        if (_client.PlaysLocally)
        {
            LocalOnlyNotice.Build(this, _pages[OverlayPage.Leaderboards], new Vector2(0, 522));
            // Over the channel's name, which says little with nobody else on the server.
            LocalOnlyNotice.Build(this, _pages[OverlayPage.Chat], new Vector2(0, 610));
        }
        Popup = new PopupView(this, _box);
        _veil = new Image("Veil") { Color = Color.Clear, RaycastTarget = false };
        _veil.SetParent(_frame);
        FitScreen();
    }

    private Node PageNode(OverlayPage page)
    {
        Node node = UiKit.Group(_box, page + "Page", new Vector2(0, -70));
        node.SetActive(false);
        _pages[page] = node;
        return node;
    }

    /// <summary>Opens the overlay with the opening slide and fade; an open overlay stays where it is.</summary>
    public void Show()
    {
        bool opening = !IsShown;
        IsShown = true;
        Node.SetActive(true);
        if (!HasCustomFrame)
        {
            FitScreen();
        }
        if (opening)
        {
            Animate();
        }
    }

    /// <summary>Hides at once: no slide, no fade.</summary>
    public void Hide()
    {
        IsShown = false;
        _opening = false;
        _frame.KillTweens();
        _veil.KillTweens();
        Place(Frame);
        Popup.Close();
        Node.SetActive(false);
    }

    public void ShowPage(OverlayPage page, string? channel)
    {
        Page = page;
        foreach ((OverlayPage key, Node node) in _pages)
        {
            node.SetActive(key == page);
        }
        OverlayKit.Select(_tabs, (int)page);
        Popup.Close();
        switch (page)
        {
            case OverlayPage.Leaderboards:
                Leaderboards.Open();
                break;
            case OverlayPage.Achievements:
                Achievements.Open();
                break;
            case OverlayPage.Chat:
                Chat.Open(channel ?? Chat.Channel ?? _config.DefaultChatChannel);
                break;
            case OverlayPage.Profile:
                Profile.Open();
                break;
            case OverlayPage.Friends:
                Friends.Open();
                break;
            case OverlayPage.Games:
                Games.Open();
                break;
        }
    }

    /// <summary>Opens the page of a player's rating and latest games.</summary>
    internal void ShowGames(string playerId, string displayName)
    {
        Games.About(playerId, displayName);
        ShowPage(OverlayPage.Games, null);
    }

    public void SetFrame(Rect rect)
    {
        HasCustomFrame = true;
        Place(rect);
    }

    protected override void Update()
    {
        if (!HasCustomFrame && (Screen.Width, Screen.Height) != _fittedTo)
        {
            FitScreen();
        }
    }

    /// <summary>A player's new name: the open lists read their rows again and the chat lines show it.</summary>
    private void OnRenamed(string playerId, string name)
    {
        if (!IsAlive)
        {
            _client.PlayerRenamed -= OnRenamed;
            return;
        }
        Leaderboards.Refresh();
        Friends.Refresh();
        Games.Refresh();
        Chat.Renamed(playerId, name);
        Popup.Renamed(playerId, name);
    }

    /// <summary>Another player's new avatar: the open lists read their rows again.</summary>
    private void OnAvatarChanged(string playerId, string url)
    {
        if (!IsAlive)
        {
            _client.PlayerAvatarChanged -= OnAvatarChanged;
            return;
        }
        Leaderboards.Refresh();
        Friends.Refresh();
    }

    internal void RequestChallenge(string playerId, string displayName) => _client.RequestChallenge(playerId, displayName);

    /// <summary>A friend was added or removed: the lists that show friends read them again.</summary>
    internal void FriendsChanged()
    {
        Friends.Refresh();
        if (Leaderboards.View == 1)
        {
            Leaderboards.Refresh();
        }
    }

    private void OnEscape()
    {
        if (Popup.IsOpen)
        {
            Popup.Close();
            return;
        }
        _client.hideOverlay();
    }

    private void FitScreen()
    {
        _fittedTo = (Screen.Width, Screen.Height);
        Place(new Rect(0, 0, Screen.Width, Screen.Height));
    }

    private void Place(Rect rect)
    {
        Frame = rect;
        bool empty = rect.Width <= 0 || rect.Height <= 0;
        _frame.SetActive(!empty);
        // Framed to nothing, the overlay leaves the Escape key to the screens under it.
        if (_escape != null)
        {
            _escape.Enabled = !empty;
        }
        if (empty)
        {
            return;
        }
        bool opening = _opening;
        _frame.KillTweens();
        _frame.LocalPosition = Centre(rect);
        if (opening)
        {
            // Framed while it slides in: the slide goes on into the new rectangle.
            Animate();
        }
        _backdrop.Size = new Vector2(rect.Width, rect.Height);
        // In a window over part of a screen the pages sit on a shade, so the screen beneath stays in sight.
        _backdrop.Color = rect.Width >= Screen.Width && rect.Height >= Screen.Height ? Palette.Background : Palette.Shade;
        _veil.Size = _backdrop.Size;
        _box.LocalScale = new Vector3(MathF.Min(rect.Width / DesignWidth, rect.Height / DesignHeight));
    }

    /// <summary>The canvas position of a screen rectangle's centre (the canvas has its origin in the middle, y up).</summary>
    private static Vector3 Centre(Rect rect) =>
        new(rect.X + (rect.Width / 2) - (Screen.Width / 2f), (Screen.Height / 2f) - (rect.Y + (rect.Height / 2)), 0);

    private void Animate()
    {
        _opening = false;
        if (!_frame.ActiveSelf)
        {
            return;
        }
        Vector3 target = Centre(Frame);
        Vector3 offset = _config.OpeningEdge switch
        {
            OverlayEdge.Left => new Vector3(-Screen.Width, 0, 0),
            OverlayEdge.Right => new Vector3(Screen.Width, 0, 0),
            OverlayEdge.Top => new Vector3(0, Screen.Height, 0),
            OverlayEdge.Bottom => new Vector3(0, -Screen.Height, 0),
            _ => Vector3.Zero,
        };
        if (offset != Vector3.Zero)
        {
            _frame.LocalPosition = target + offset;
            _opening = true;
            (offset.X != 0 ? _frame.TweenLocalX(target.X, OpeningSeconds) : _frame.TweenLocalY(target.Y, OpeningSeconds)).OnEnd(() => _opening = false);
        }
        if (_config.OpenWithFade)
        {
            _veil.Color = Palette.Background;
            _veil.TweenColor(Color.Clear, OpeningSeconds);
        }
    }
}
