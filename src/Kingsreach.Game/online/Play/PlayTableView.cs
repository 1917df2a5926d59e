using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Online.Play;

/// <summary>
/// The online parts of the gameplay screen while the table plays a game online: both players'
/// names, ratings and avatars on their cards, the chat with the opponent, the one action of the
/// moment (accept a draw offer, claim an absent opponent's game, abort before the first moves),
/// "Reconnecting..." while the connection is down, the player's own draw offer while it stands,
/// and on the result panel the rating change and a rematch in place of a new game. The
/// computer's widgets (hints, take-back) are hidden.
/// </summary>
internal sealed class PlayTableView : Behaviour
{
    public const int MaxChatLength = 200;

    private int _chatShown = -1;
    private (Label Name, Label Text)[] _chatLines = [];
    private PlayService _service = null!;
    private RemoteGameLink _game = null!;
    private cgChessBoardScript _table = null!;
    private Screen _screen = null!;
    private TextEntry _entry = null!;
    private Button _action = null!;
    private LocalizedText _actionCaption = null!;
    private Node _reconnecting = null!;
    private Node _drawOffered = null!;
    private readonly Dictionary<Label, (string Text, string Shown)> _written = [];
    private bool _resultShown;

    /// <summary>The chat lines shown, oldest first, as their labels say them: the sender and the message.</summary>
    internal IReadOnlyList<(string Name, string Text)> Chat =>
        [.. _chatLines.Skip(_chatLines.Length - Math.Min(_chatLines.Length, _game.Chat.Count)).Select(static line => (line.Name.Text, line.Text.Text))];

    /// <summary>Whether the player's own standing draw offer is shown.</summary>
    internal bool DrawOfferShown => _drawOffered.ActiveSelf;

    /// <summary>The action offered now, by its localisation key; empty when none.</summary>
    internal string ActionKey { get; private set; } = "";

    /// <summary>Puts the online parts on the gameplay screen around <paramref name="table"/>; nothing without a screen.</summary>
    public static void Attach(PlayService service, RemoteGameLink game, cgChessBoardScript table)
    {
        if (Screen.instance is not { IsDestroyed: false } screen)
        {
            return;
        }
        PlayTableView view = new() { _service = service, _game = game, _table = table, _screen = screen };
        screen.Node.AddBehaviour(view);
        view.Build();
    }

    private void Build()
    {
        bool wide = _screen.Layout.IsLandscape;
        float x = _screen.Layout.ColumnX;
        Node parent = _screen.Node;
        // Portrait: the bottom bar between the pause and chat buttons, down to the screen's edge.
        Node chat = UiKit.Group(parent, "PlayChat", wide ? new Vector2(x, -245) : new Vector2(0, -812));
        // Landscape: between the move list and the bottom row, the field standing clear of both.
        Vector2 box = wide ? new Vector2(1000, 190) : new Vector2(700, 116);
        UiKit.Panel(chat, "Messages", box, Vector2.Zero, Palette.PanelLight, "button");
        int lines = wide ? 4 : 3;
        float lineHeight = (box.Y - 10) / lines;
        _chatLines = [.. Enumerable.Range(0, lines).Select(i => ChatLine(chat, i, box, lineHeight))];
        _entry = new TextEntry(chat, "Entry", "ChatPlaceholderKey", new Vector2(box.X, wide ? 80 : 60), new Vector2(0, wide ? -155 : -93), MaxChatLength);
        _entry.Submitted += Say;
        _action = UiKit.Button(parent, "PlayAction", "PlayAbortKey", new Vector2(420, 100), wide ? new Vector2(x, -560) : new Vector2(0, 855),
            Palette.Primary, Palette.PrimaryText, OnAction);
        _actionCaption = _action.FindChild("Caption")!.GetBehaviour<LocalizedText>()!;
        _action.SetActive(false);
        Image banner = UiKit.Panel(parent, "Reconnecting", new Vector2(wide ? 1000 : 900, 90), wide ? new Vector2(x, 450) : new Vector2(0, 590), Palette.Danger, "button");
        UiKit.Text(banner, "Text", "PlayReconnectingKey", new Vector2(880, 80), Vector2.Zero, 44, Palette.Text);
        _reconnecting = banner;
        banner.SetActive(false);
        // Under the screen's questions and result panels (the first of which is the advert question), as its own widgets are.
        Node? modal = _screen.RewardAdPopUp;
        while (modal != null && modal.Parent != parent)
        {
            modal = modal.Parent;
        }
        if (modal != null)
        {
            foreach (Node node in (Node[])[chat, _action, banner])
            {
                node.SetSiblingIndex(modal.SiblingIndex);
            }
        }
        // Where the row above the board shows a draw claim, while nothing else is there.
        Image offered = UiKit.Panel(_screen.GameControls ?? parent, "DrawOffered", new Vector2(420, 100), Vector2.Zero, Palette.PanelLight, "button");
        UiKit.Text(offered, "Text", "PlayDrawOfferedKey", new Vector2(390, 90), Vector2.Zero, 40, Palette.Text);
        _drawOffered = offered;
        offered.SetActive(false);
        ShowAvatar(_screen.Bottom, _game.State.White.AvatarUrl);
        ShowAvatar(_screen.Top, _game.State.Black.AvatarUrl);
    }

    protected override void Update()
    {
        if (_table.IsDestroyed)
        {
            return;
        }
        RemoteState state = _table.RemoteState ?? _game.State;
        Write(_screen.WhitePlayerName, state.White.DisplayName, player: true);
        Write(_screen.BlackPlayerName, state.Black.DisplayName, player: true);
        Write(_screen.WhitePlayerScore, RatingText(state.White, state.Rated), player: false);
        Write(_screen.BlackPlayerScore, RatingText(state.Black, state.Rated), player: false);
        _screen.WhitePlayerScore?.SetActive(true);
        _screen.BlackPlayerScore?.SetActive(true);
        // No computer online: no hints, no take-back, and the rings show whose clock runs.
        _screen.MoveSuggestion_Button[0]?.SetActive(false);
        _screen.MoveSuggestionTutorialMessage[0]?.SetActive(false);
        _screen.TakeBackBtn?.SetActive(false);
        for (int side = 0; side < 2; side++)
        {
            if (_screen.AITimer_Image[side] is Image ring)
            {
                ring.SetActive(true);
                ring.FillAmount = !state.IsOver && state.WhiteToMove == (side == 0) ? 1f : 0f;
            }
        }
        _reconnecting.SetActive(!_table.RemoteConnected);
        if (_chatShown != _game.ChatVersion)
        {
            _chatShown = _game.ChatVersion;
            ShowChat();
        }
        ShowAction(state);
        _drawOffered.SetActive(_table.OwnDrawOfferStands && !(_action.ActiveSelf && !_screen.Layout.IsLandscape)
            && _screen.ClaimDrawBtn?.ActiveSelf != true && _screen.ShowResultBtn?.ActiveSelf != true && _screen.TypedMoveLabel?.Parent?.ActiveSelf != true);
        if (state.IsOver && !_resultShown)
        {
            _resultShown = true;
            ShowResult(state);
        }
    }

    /// <summary>The action of the moment: accept a standing draw offer, claim an absent opponent's game, or abort before the first moves.</summary>
    private void ShowAction(RemoteState state)
    {
        string opponent = RemoteState.SideName(!_game.HumanIsWhite);
        string key = state.IsOver ? ""
            : state.DrawOffer == opponent ? "PlayAcceptDrawKey"
            : state.Absent == opponent ? "PlayClaimWinKey"
            : state.Ply < 2 ? "PlayAbortKey"
            : "";
        ActionKey = key;
        _action.SetActive(key.Length > 0);
        if (key.Length > 0 && _actionCaption.key != key)
        {
            _actionCaption.key = key;
            _actionCaption.ChangeValue();
        }
    }

    private void OnAction()
    {
        switch (ActionKey)
        {
            case "PlayAcceptDrawKey":
                _game.OfferDraw();
                break;
            case "PlayClaimWinKey":
                _game.Claim("absence");
                break;
            case "PlayAbortKey":
                _game.Abort();
                break;
        }
    }

    /// <summary>The result panel: the rating change under the reason, and a rematch where a new game would start.</summary>
    private void ShowResult(RemoteState state)
    {
        RemotePlayer own = _game.HumanIsWhite ? state.White : state.Black;
        // An aborted game was no game: not a draw, though the draw panel shows it.
        if (state.Status == "aborted" && _screen.Draw?.FindChild("Card")?.FindChild("Header")?.FindChild("Title")?.GetBehaviour<LocalizedText>() is { } title)
        {
            title.key = "PlayAbortedTitleKey";
            title.ChangeValue();
        }
        foreach (Node? panel in (Node?[])[_screen.Win, _screen.Lose, _screen.Draw])
        {
            if (panel?.FindChild("Card") is not { } card)
            {
                continue;
            }
            if (card.FindChild("Buttons")?.FindChild("Replay") is { } replay)
            {
                replay.SetActive(false);
            }
            if (state.Status != "aborted" && card.FindChild("Buttons") is { } buttons && buttons.FindChild("Rematch") == null)
            {
                UiKit.Button(buttons, "Rematch", "PlayRematchKey", new Vector2(620, 130), new Vector2(0, 90), Palette.Primary, Palette.PrimaryText, () => _service.Rematch(_game));
            }
            if (own.RatingDelta is int delta && card.FindChild("RatingChange") == null)
            {
                // The game's ratings are those it started with: the new one is the sum.
                string text = string.Create(CultureInfo.InvariantCulture, $"{own.Rating + delta} ({(delta >= 0 ? "+" : "")}{delta})");
                UiKit.PlainText(card, "RatingChange", text, new Vector2(800, 70), new Vector2(0, -40), 50, delta >= 0 ? Palette.Gold : Palette.Danger);
            }
        }
    }

    private void Say(string text)
    {
        string line = text.Trim();
        if (line.Length == 0)
        {
            return;
        }
        _service.Client.SendChat(GameChannel.Of(_game.GameId), line);
        _entry.SetText("");
        _entry.IsFocused = true;
    }

    /// <summary>The newest lines at the bottom, each shaped on its own label, the sender named as every other place names players.</summary>
    private void ShowChat()
    {
        IReadOnlyList<(string Name, string Text)> chat = _game.Chat;
        int count = Math.Min(_chatLines.Length, chat.Count);
        int first = _chatLines.Length - count;
        for (int i = 0; i < _chatLines.Length; i++)
        {
            (string name, string text) = i < first ? ("", "") : (PlayerText.Localized(chat[chat.Count - _chatLines.Length + i].Name), chat[chat.Count - _chatLines.Length + i].Text);
            ShowLine(_chatLines[i].Name, name);
            ShowLine(_chatLines[i].Text, text);
        }
    }

    /// <summary>A line too long for its label is cut short rather than running over the panel's edge.</summary>
    private static void ShowLine(Label label, string text)
    {
        PlayerText.Show(label, text);
        for (int keep = text.Length - 1; keep > 0 && label.Font?.MeasureWidth(label.Text, label.FontSize) > label.Size.X; keep--)
        {
            PlayerText.Show(label, text[..keep].TrimEnd() + "\u2026");
        }
    }

    /// <summary>One line: the sender on the start side, the message after it; each label takes the font its own letters need.</summary>
    private static (Label Name, Label Text) ChatLine(Node chat, int index, Vector2 box, float height)
    {
        float y = (box.Y - 10) / 2 - height / 2 - index * height;
        float width = box.X - 30;
        float nameWidth = width * 0.3f;
        string suffix = index.ToString(CultureInfo.InvariantCulture);
        Label name = UiKit.PlainText(chat, "Name" + suffix, "", new Vector2(nameWidth, height), new Vector2((nameWidth - width) / 2, y), height * 0.9f, Palette.Gold, TextAlignment.MiddleLeft);
        Label text = UiKit.PlainText(chat, "Line" + suffix, "", new Vector2(width - nameWidth - 20, height), new Vector2((nameWidth + 20) / 2, y), height * 0.9f, Palette.Text, TextAlignment.MiddleLeft);
        name.WordWrap = false;
        text.WordWrap = false;
        return (name, text);
    }

    private static string RatingText(RemotePlayer player, bool rated)
    {
        // After a rated game the new rating: the one it started with and the change.
        int now = player.Rating + (player.RatingDelta ?? 0);
        string rating = now > 0 ? now.ToString(CultureInfo.InvariantCulture) : "?";
        return rated ? "\u2605 " + rating : rating;
    }

    /// <summary>A label gets the text unless it already shows it; the screen's own routines may have written it since.</summary>
    private void Write(Label? label, string text, bool player)
    {
        if (label == null || (_written.TryGetValue(label, out (string Text, string Shown) written) && written.Text == text && written.Shown == label.Text))
        {
            return;
        }
        if (!_written.ContainsKey(label))
        {
            // A localised placeholder ("Guest", "Computer") would come back at a change of language.
            if (label.GetBehaviour<LocalizedText>() is { } placeholder)
            {
                placeholder.Enabled = false;
            }
            // A placeholder in Arabic left its size on the label; player names are sized from the Latin one.
            if (player && label.Font == ShellAssets.ArabicFont)
            {
                label.FontSize /= ArabicText.SizeFactor;
            }
        }
        if (player)
        {
            OverlayKit.Show(label, text);
        }
        else
        {
            label.Text = text;
        }
        _written[label] = (text, label.Text);
    }

    private void ShowAvatar(Node? card, string url)
    {
        if (card?.FindChild("ThinkingRing") is not { } ring || url.Length == 0)
        {
            return;
        }
        Image avatar = new("Avatar") { Size = new Vector2(76, 76), Sprite = ShellAssets.Sprite("circle"), Color = Platform.Graphics.Color.White };
        avatar.SetParent(ring);
        UrlToImage.Start(this, url, avatar);
    }
}
