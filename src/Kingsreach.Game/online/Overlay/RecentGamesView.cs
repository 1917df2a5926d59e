using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Games;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// A player's live-game page: their rating and rated games, then their latest games, each told
/// from their side (opponent, colour, won, lost or drawn, how it ended, clock, rated or casual,
/// day). "Replay" downloads a game's PGN and opens it on the table as "Open game" opens a file,
/// to step through with the move list; a download that fails is said on the page, and so is a
/// live game still being played on the table, which a replay would leave.
/// </summary>
internal sealed class RecentGamesView
{
    public const int VisibleRows = 10;
    public const string RatingLineKey = "RatingLineKey";
    public const string DownloadFailedKey = "ReplayDownloadFailedKey";
    public const string LiveGameKey = "ReplayDuringLiveGameKey";

    private const float RowStep = 108;

    private readonly SocialOverlay _overlay;
    private readonly Node _page;
    private readonly Label _name;
    private readonly Label _rating;
    private readonly Label _status;
    private readonly Row[] _rows = new Row[VisibleRows];
    private string _playerId = "";
    private string _displayName = "";
    private int _request;

    public RecentGamesView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _page = page;
        _name = OverlayKit.Player(page, "PlayerName", "", new Vector2(860, 80), new Vector2(0, 610), 48, TextAlignment.MiddleCenter);
        _name.Color = Palette.Gold;
        _rating = OverlayKit.Player(page, "Rating", "", new Vector2(860, 50), new Vector2(0, 545), 32, TextAlignment.MiddleCenter);
        _rating.Color = Palette.MutedText;
        for (int i = 0; i < VisibleRows; i++)
        {
            _rows[i] = new Row(page, i, new Vector2(0, 465 - (i * RowStep)), this);
        }
        _status = UiKit.Text(page, "Status", "NoRecentGamesKey", new Vector2(860, 100), new Vector2(0, -630), 34, Palette.MutedText);
        _status.SetActive(false);
    }

    /// <summary>The games as the server last listed them, newest first.</summary>
    public IReadOnlyList<RecentGame> Shown { get; private set; } = [];

    /// <summary>The player's rating as the server last said; null when it was not read.</summary>
    public long? Rating { get; private set; }

    public long RatedGames { get; private set; }

    public string PlayerId => _playerId;

    /// <summary>The line under the list: no games yet, the profile could not be read, or a replay that failed.</summary>
    internal Label Status => _status;

    internal Label NameLabel => _name;

    internal Label RatingLabel => _rating;

    internal Row RowAt(int index) => _rows[index];

    /// <summary>Sets whose games the page shows when it next opens.</summary>
    public void About(string playerId, string displayName)
    {
        _playerId = playerId;
        _displayName = displayName;
    }

    public void Open()
    {
        Shown = [];
        Rating = null;
        Draw();
        ShowStatus(null);
        Load();
    }

    /// <summary>Reads the page again if it is open (after a rename, say).</summary>
    public void Refresh()
    {
        if (_page.ActiveInHierarchy)
        {
            Load();
        }
    }

    private void Load()
    {
        OverlayKit.Show(_name, _displayName);
        int request = ++_request;
        _overlay.Client.Call(HttpMethod.Get, "/v1/players/" + Uri.EscapeDataString(_playerId), null, answer =>
        {
            if (request != _request)
            {
                return;
            }
            if (!answer.IsSuccess)
            {
                SocialClient.LogError(answer.Error);
                Shown = [];
                Draw();
                ShowStatus("PlayerUnavailableKey");
                return;
            }
            string name = SocialApi.Text(answer.Body, "displayName");
            if (name.Length > 0)
            {
                _displayName = name;
                OverlayKit.Show(_name, name);
            }
            Rating = PopupView.Number(answer.Body, "rating");
            RatedGames = PopupView.Number(answer.Body, "ratedGames") ?? 0;
            Shown = RecentGame.ReadAll(answer.Body);
            Draw();
            ShowStatus(Shown.Count == 0 ? "NoRecentGamesKey" : null);
        });
    }

    private void Draw()
    {
        OverlayKit.Show(_rating, Rating is long rating ? RatingLine(rating, RatedGames) : "");
        for (int i = 0; i < VisibleRows; i++)
        {
            _rows[i].Set(i < Shown.Count ? Shown[i] : null);
        }
    }

    /// <summary>"Rating 1512 · 3 rated games" in the current language.</summary>
    internal static string RatingLine(long rating, long games)
    {
        string format = OverlayKit.Text(RatingLineKey);
        return string.Format(CultureInfo.InvariantCulture, format, rating, games);
    }

    private void ShowStatus(string? key)
    {
        _status.SetActive(key != null);
        if (key != null)
        {
            Relabel.To(_status, key);
        }
    }

    /// <summary>Downloads a game and opens it on the table; what went wrong is said on the page.</summary>
    private void Replay(RecentGame game)
    {
        // Opening another game on the table would walk away from a live one, whose clock runs on.
        if (Table.cgChessBoardScript.instance is { IsRemote: true } board && board.RemoteState?.IsOver != true)
        {
            ShowStatus(LiveGameKey);
            return;
        }
        ShowStatus(null);
        _overlay.Client.DownloadGame(game.GameId, answer =>
        {
            if (!answer.IsSuccess || answer.Text.Length == 0)
            {
                SocialClient.LogError(answer.Error);
                ShowStatus(DownloadFailedKey);
                return;
            }
            if (!GameOpening.OpenText(answer.Text, "the live game " + game.GameId))
            {
                ShowStatus(GameOpening.UnreadableKey);
                return;
            }
            _overlay.Client.hideOverlay();
        });
    }

    /// <summary>One game: the outcome, the opponent and the colour, how it ended and the rest, and "Replay".</summary>
    internal sealed class Row
    {
        private readonly RecentGamesView _view;

        public Row(Node page, int index, Vector2 position, RecentGamesView view)
        {
            _view = view;
            Panel = UiKit.Panel(page, "Game" + index, new Vector2(900, 100), position, Palette.Card, "card");
            Outcome = OverlayKit.Player(Panel, "Outcome", "", new Vector2(130, 80), new Vector2(-375, 0), 34);
            Opponent = OverlayKit.Player(Panel, "Opponent", "", new Vector2(330, 44), new Vector2(-135, 22), 32);
            // Numbers stand apart from the words: an Arabic name is shaped alone, and "5+3" and the
            // day are not turned round as digits after Arabic letters would be.
            OpponentRating = UiKit.PlainText(Panel, "OpponentRating", "", new Vector2(90, 44), new Vector2(80, 22), 26, Palette.Gold);
            Colour = OverlayKit.Player(Panel, "Colour", "", new Vector2(160, 44), new Vector2(210, 22), 26);
            Colour.Color = Palette.MutedText;
            Details = OverlayKit.Player(Panel, "Details", "", new Vector2(410, 40), new Vector2(-95, -24), 22);
            Details.Color = Palette.MutedText;
            When = OverlayKit.Player(Panel, "When", "", new Vector2(190, 40), new Vector2(205, -24), 22, TextAlignment.MiddleRight);
            When.Color = Palette.MutedText;
            Replay = UiKit.Button(Panel, "Replay", "ReplayGameKey", new Vector2(130, 76), new Vector2(375, 0), Palette.Secondary, Palette.Text, OnReplay);
            Panel.SetActive(false);
        }

        public Image Panel { get; }
        public Label Outcome { get; }
        public Label Opponent { get; }
        public Label OpponentRating { get; }
        public Label Colour { get; }
        /// <summary>How it ended and whether it was rated, in words.</summary>
        public Label Details { get; }

        /// <summary>The clock and the day it ended, in digits.</summary>
        public Label When { get; }
        public Button Replay { get; }

        public RecentGame? Game { get; private set; }

        public void Set(RecentGame? game)
        {
            Game = game;
            Panel.SetActive(game != null);
            if (game == null)
            {
                return;
            }
            OverlayKit.Show(Outcome, game.OutcomeKey.Length > 0 ? OverlayKit.Text(game.OutcomeKey) : "\u2013");
            Outcome.Color = game.Outcome switch
            {
                1 => Palette.Gold,
                -1 => Palette.Danger,
                _ => Palette.Text,
            };
            OverlayKit.Show(Opponent, game.OpponentName);
            OpponentRating.Text = game.OpponentRating?.ToString(CultureInfo.InvariantCulture) ?? "";
            OverlayKit.Show(Colour, OverlayKit.Text(game.ColourKey));
            string[] words = [game.ReasonKey.Length > 0 ? OverlayKit.Text(game.ReasonKey) : "", OverlayKit.Text(game.RatedKey)];
            OverlayKit.Show(Details, string.Join(" \u00B7 ", words.Where(static p => p.Length > 0)));
            OverlayKit.Show(When, string.Join(" \u00B7 ", new[] { game.Clock, game.Date }.Where(static p => p.Length > 0)));
        }

        private void OnReplay()
        {
            if (Game is RecentGame game)
            {
                _view.Replay(game);
            }
        }
    }
}
