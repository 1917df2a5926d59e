using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The player pop-up: another player's avatar and name, their world rank and score (and rating
/// where the server gives one), "Add friend" or, once added, "Remove friend", "Challenge" where
/// the game takes challenges, "Recent games" (their rating and latest live games, to replay),
/// then the buttons the game supplies for that player (through the
/// pop-up event), each in its style's colour. The player's details come from the server after
/// it opens; any of the game's buttons and "Challenge" close it.
/// </summary>
internal sealed class PopupView
{
    /// <summary>
    /// Slots are 120 apart starting at 40, so the fourth sits at -320 and ends at -370, inside the
    /// panel's lower edge at -430. A fifth would be centred at -440, beyond it.
    /// </summary>
    public const int MaxButtons = 4;

    private const string NoValue = "\u2013";
    private const float Width = 760;
    private const float FullHeight = 1200;

    private readonly Image _panel;
    private readonly Node _content;

    private readonly SocialOverlay _overlay;
    private readonly Node _root;
    private readonly Image _avatar;
    private readonly Label _name;
    private readonly Label _done;
    private readonly Label _friendCaption;
    private readonly Button[] _buttons = new Button[MaxButtons];
    private readonly Label[] _titles = new Label[MaxButtons];
    private readonly Action?[] _actions = new Action?[MaxButtons];
    private readonly Node _ratingColumn;
    private PlayerPopup? _player;
    private int _request;

    public PopupView(SocialOverlay overlay, Node box)
    {
        _overlay = overlay;
        _root = UiKit.Group(box, "PlayerPopup", Vector2.Zero);
        UiKit.Shade(_root);
        _panel = UiKit.Panel(_root, "PopupPanel", new Vector2(Width, FullHeight), Vector2.Zero, Palette.Panel);
        // Laid out from the top of the full card; the card shrinks to what it shows and this group keeps the top in place.
        Node panel = UiKit.Group(_panel, "Content", Vector2.Zero);
        _content = panel;
        UiKit.CloseButton(panel, new Vector2(310, 530), Close);
        _avatar = UiKit.Panel(panel, "Avatar", new Vector2(170, 170), new Vector2(0, 430), Palette.PanelLight, "circle");
        _name = OverlayKit.Player(panel, "PlayerName", "", new Vector2(620, 90), new Vector2(0, 300), 50, Platform.Text.TextAlignment.MiddleCenter);
        Rank = Column(panel, "Rank", "RankKey", -230);
        Score = Column(panel, "Score", "ScoreKey", 0);
        Rating = Column(panel, "Rating", "RatingKey", 230);
        _ratingColumn = Rating.Parent!;
        AddFriend = UiKit.Button(panel, "AddFriend", "AddFriendKey", new Vector2(560, 100), new Vector2(0, 60), Palette.Primary, Palette.PrimaryText, OnFriendClicked);
        _friendCaption = (Label)AddFriend.FindChild("Caption")!;
        _done = UiKit.Text(panel, "FriendAdded", "FriendAddedKey", new Vector2(620, 50), new Vector2(0, -10), 30, Palette.Gold);
        Challenge = UiKit.Button(panel, "Challenge", "ChallengeKey", new Vector2(560, 100), new Vector2(0, -85), Palette.Accent, Palette.Text, OnChallenge);
        RecentGames = UiKit.Button(panel, "RecentGames", "RecentGamesKey", new Vector2(560, 100), new Vector2(0, -200), Palette.Secondary, Palette.Text, OnRecentGames);
        for (int i = 0; i < MaxButtons; i++)
        {
            int index = i;
            _buttons[i] = UiKit.BareButton(panel, "PopupButton" + i, new Vector2(560, 95), new Vector2(0, -315 - (i * 110)), Palette.Secondary, () => OnButton(index));
            _titles[i] = OverlayKit.Player(_buttons[i], "Caption", "", new Vector2(520, 85), Vector2.Zero, 40, Platform.Text.TextAlignment.MiddleCenter);
        }
        _root.SetActive(false);
    }

    /// <summary>
    /// SocialOverlay.OnEscape reads this so that Escape closes the pop-up first and the overlay
    /// only on the next press.
    /// </summary>
    public bool IsOpen => _root.ActiveSelf;

    /// <summary>"Add friend", or "Remove friend" for a player already added.</summary>
    public Button AddFriend { get; }

    public Button Challenge { get; }

    /// <summary>Opens the player's page of rating and latest live games.</summary>
    public Button RecentGames { get; }

    /// <summary>Whether the shown player is one of the player's friends, as the server last said.</summary>
    public bool IsFriend { get; private set; }

    public Label Rank { get; }

    public Label Score { get; }

    public Label Rating { get; }

    /// <summary>Whether the rating column is shown: only when the server's answer has a rating.</summary>
    public bool ShowsRating => _ratingColumn.ActiveSelf;

    public PlayerPopup? Player => _player;

    internal Button ButtonAt(int index) => _buttons[index];

    public void Open(PlayerPopup player)
    {
        _player = player;
        OverlayKit.Show(_name, player.DisplayName);
        _done.SetActive(false);
        Rank.Text = Score.Text = NoValue;
        _ratingColumn.SetActive(false);
        _avatar.Sprite = Shell.ShellAssets.Sprite("circle");
        _avatar.Color = Palette.PanelLight;
        ShowFriend(player.FriendshipState is "friend" or "friends");
        AddFriend.Interactable = false;
        Challenge.SetActive(_overlay.TakesChallenges);
        PopupButtonSet set = _overlay.Client.PopupButtonsFor(player);
        for (int i = 0; i < MaxButtons; i++)
        {
            PopupButton? button = i < set.Buttons.Count ? set.Buttons[i] : null;
            _buttons[i].SetActive(button != null);
            _actions[i] = button?.Action;
            if (button != null)
            {
                OverlayKit.Show(_titles[i], button.Title);
                _buttons[i].Color = ColourOf(button.Style);
            }
        }
        Fit(set.Buttons.Count);
        _root.SetActive(true);
        Read(player.PlayerId);
    }

    public void Close() => _root.SetActive(false);

    /// <summary>A player's new name, shown if the pop-up is about them.</summary>
    public void Renamed(string playerId, string name)
    {
        if (IsOpen && _player?.PlayerId == playerId)
        {
            _player = _player with { DisplayName = name };
            OverlayKit.Show(_name, name);
        }
    }

    private void Read(string playerId)
    {
        int request = ++_request;
        _overlay.Client.Call(HttpMethod.Get, "/v1/players/" + Uri.EscapeDataString(playerId), null, answer =>
        {
            if (request != _request || !IsOpen)
            {
                return;
            }
            if (!answer.IsSuccess)
            {
                SocialClient.LogError(answer.Error);
                ShowDone("PlayerUnavailableKey");
                return;
            }
            JsonElement body = answer.Body;
            long rank = Number(body, "rank") ?? 0;
            Rank.Text = rank > 0 ? "#" + rank.ToString(CultureInfo.InvariantCulture) : NoValue;
            Score.Text = (Number(body, "score") ?? 0).ToString(CultureInfo.InvariantCulture);
            if (Number(body, "rating") is long rating)
            {
                Rating.Text = rating.ToString(CultureInfo.InvariantCulture);
                _ratingColumn.SetActive(true);
            }
            PlaceColumns();
            ShowFriend(body.TryGetProperty("friend", out JsonElement friend) && friend.ValueKind == JsonValueKind.True);
            AddFriend.Interactable = true;
            UrlToImage.Start(_overlay, SocialApi.Text(body, "avatarUrl"), _avatar);
        });
    }

    /// <summary>The buttons stacked under "Add friend" (without a gap where "Challenge" is not offered), and the card's height for what it shows, its top where the full card's is.</summary>
    private void Fit(int buttons)
    {
        float y = -85;
        if (Challenge.ActiveSelf)
        {
            SetY(Challenge, y);
            y -= 115;
        }
        SetY(RecentGames, y);
        float lowest = y - 50;
        y -= 115;
        for (int i = 0; i < Math.Min(buttons, MaxButtons); i++)
        {
            SetY(_buttons[i], y - (i * 110));
            lowest = y - (i * 110) - 47.5f;
        }
        float height = (FullHeight / 2) - lowest + 50;
        _panel.Size = new Vector2(Width, height);
        _content.LocalPosition = new Vector3(0, (height / 2) - (FullHeight / 2), 0);
        PlaceColumns();
    }

    /// <summary>Rank and score side by side, and the rating beside them when there is one.</summary>
    private void PlaceColumns()
    {
        bool rating = _ratingColumn.ActiveSelf;
        SetX(Rank.Parent!, rating ? -230 : -140);
        SetX(Score.Parent!, rating ? 0 : 140);
        SetX(_ratingColumn, 230);
    }

    private static void SetX(Node node, float x) => node.LocalPosition = node.LocalPosition with { X = x };

    private static void SetY(Node node, float y) => node.LocalPosition = node.LocalPosition with { Y = y };

    private void OnFriendClicked()
    {
        if (_player is not PlayerPopup player)
        {
            return;
        }
        bool adding = !IsFriend;
        AddFriend.Interactable = false;
        _overlay.Client.Call(adding ? HttpMethod.Put : HttpMethod.Delete, "/v1/friends/" + Uri.EscapeDataString(player.PlayerId), null, answer =>
        {
            AddFriend.Interactable = true;
            if (!answer.IsSuccess)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            if (_player?.PlayerId == player.PlayerId)
            {
                ShowFriend(adding);
                ShowDone(adding ? "FriendAddedKey" : "FriendRemovedKey");
            }
            _overlay.FriendsChanged();
        });
    }

    private void OnChallenge()
    {
        if (_player is PlayerPopup player)
        {
            Close();
            _overlay.RequestChallenge(player.PlayerId, player.DisplayName);
        }
    }

    private void OnRecentGames()
    {
        if (_player is PlayerPopup player)
        {
            Close();
            _overlay.ShowGames(player.PlayerId, player.DisplayName);
        }
    }

    private void ShowFriend(bool friend)
    {
        IsFriend = friend;
        AddFriend.Color = friend ? Palette.Secondary : Palette.Primary;
        _friendCaption.Color = friend ? Palette.Text : Palette.PrimaryText;
        Relabel.To(_friendCaption, friend ? "RemoveFriendKey" : "AddFriendKey");
    }

    private void ShowDone(string key)
    {
        Relabel.To(_done, key);
        _done.SetActive(true);
    }

    private void OnButton(int index)
    {
        // The pop-up closes before the action runs, so an action that opens it again is not undone
        // by this Close.
        Action? action = _actions[index];
        Close();
        action?.Invoke();
    }

    /// <summary>A caption over a value, in a column of the pop-up's standing row; the value label.</summary>
    private static Label Column(Node panel, string name, string key, float x)
    {
        Node column = UiKit.Group(panel, name + "Column", new Vector2(x, 185));
        UiKit.Text(column, "Caption", key, new Vector2(210, 50), new Vector2(0, 30), 30, Palette.MutedText);
        return UiKit.PlainText(column, "Value", NoValue, new Vector2(210, 60), new Vector2(0, -25), 42, Palette.Gold);
    }

    /// <summary>A whole number of the answer (a fractional one rounded; a rating may also come as an object with its own "rating"); null when absent.</summary>
    internal static long? Number(JsonElement body, string name)
    {
        if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty(name, out JsonElement value))
        {
            return null;
        }
        if (value.ValueKind == JsonValueKind.Object)
        {
            return Number(value, "rating");
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            return null;
        }
        return value.TryGetInt64(out long whole) ? whole : (long)Math.Round(Math.Clamp(value.GetDouble(), long.MinValue, long.MaxValue));
    }

    /// <summary>
    /// A style not listed gets the secondary colour, the one the slots are built with.
    /// </summary>
    private static Color ColourOf(PopupButtonStyle style) => style switch
    {
        PopupButtonStyle.Primary => Palette.Primary,
        PopupButtonStyle.Success => new Color(0.30f, 0.62f, 0.38f),
        PopupButtonStyle.Info => Palette.Accent,
        PopupButtonStyle.Warning => new Color(0.85f, 0.62f, 0.20f),
        PopupButtonStyle.Danger => Palette.Danger,
        _ => Palette.Secondary,
    };
}
