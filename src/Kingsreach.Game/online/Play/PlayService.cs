using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online.Play;

/// <summary>
/// Playing people through the social server: seeks and challenges out, challenges in, and the
/// live game the table shows. Everything arrives on the main thread (answers through the
/// client's queue, events from its socket); on every connection the player's live games and
/// open challenges are read again, so a dropped connection or a new run carries on.
/// </summary>
public sealed class PlayService
{
    private static readonly AppSlot<PlayService?> CurrentSlot = new();

    private readonly SocialClient _client;
    private readonly PlayChooser _chooser;
    private readonly ChallengePrompt _prompt;
    private RemoteGameLink? _game;

    private PlayService(SocialClient client)
    {
        _client = client;
        _chooser = new PlayChooser(this);
        _prompt = new ChallengePrompt(this);
        client.PlayEvent += OnEvent;
        client.ConnectionChanged += OnConnection;
        client.ChatArrived += OnChat;
    }

    /// <summary>The running app's service, once the online part put it in place.</summary>
    public static PlayService? Current { get => CurrentSlot.Value; private set => CurrentSlot.Value = value; }

    /// <summary>Puts the service in place for the client's run.</summary>
    public static PlayService Install(SocialClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        PlayService service = new(client);
        Current = service;
        return service;
    }

    /// <summary>The live game the player is in, if any.</summary>
    internal RemoteGameLink? Game => _game;

    internal string OwnId => _client.Player?.PlayerId ?? "";

    internal SocialClient Client => _client;

    internal ChallengePrompt Prompt => _prompt;

    internal PlayChooser Chooser => _chooser;

    /// <summary>"Play online": back to the live game the player left for the menu, else the chooser of time control and rated or casual, then a seek.</summary>
    public void OpenChooser()
    {
        if (_game is { Table: null, State.IsOver: false } game)
        {
            Open(game);
            ReadGame(game.GameId, open: false);
            return;
        }
        _chooser.Open(null);
    }

    /// <summary>"Challenge": the same chooser with the opponent set; its choice goes to them as a challenge. Not while a game is being played.</summary>
    public void Challenge(string playerId, string displayName)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        if (InLiveGame)
        {
            Notice.Show("PlayFinishGameKey", "Finish the game you are playing first.");
            return;
        }
        _chooser.Open(new RemotePlayer(playerId, displayName ?? "", 0, "", null));
    }

    /// <summary>
    /// Whether the player is in a live game. The table plays one game at a time: a second one
    /// started meanwhile would leave the first running unseen, its clock ticking.
    /// </summary>
    private bool InLiveGame => _game is { State.IsOver: false };

    /// <summary>A challenge to the player is shown, unless they are in a game: it waits, and is shown when the game ends.</summary>
    private void Offer(Challenge challenge)
    {
        if (InLiveGame)
        {
            Log.Info($"play: a challenge from {LogText.Quote(challenge.From.DisplayName)} waits for the end of the game");
            return;
        }
        _prompt.Show(challenge);
    }

    /// <summary>The game takes a state; when that ends it, the challenges that waited for the end are shown.</summary>
    private void Take(RemoteGameLink game, RemoteState state)
    {
        bool wasLive = !game.State.IsOver;
        game.Take(state);
        if (wasLive && game.State.IsOver && game == _game)
        {
            // Its end is recorded now, by the table or by Show.
            PrefKeys.PlayLiveGame.Set("");
            ReadChallenges();
        }
    }

    /// <summary>The challenges that came during a game, read once it is over.</summary>
    private void ReadChallenges() =>
        _client.Call(HttpMethod.Get, "/v1/challenges", null, answer =>
        {
            if (!answer.IsSuccess)
            {
                Log.Warning($"play: the challenges could not be read: {LogText.Quote(answer.Error!.Message)}");
                return;
            }
            foreach (Challenge challenge in PlayJson.Challenges(PlayJson.Child(answer.Body, "incoming")))
            {
                Offer(challenge);
            }
        });

    /// <summary>Sends a seek (no opponent) or a challenge; the answer opens the waiting panel, or the game when a seek was paired at once.</summary>
    internal void Send(RemotePlayer? opponent, string clock, bool rated, string color)
    {
        object body = opponent == null
            ? new { clock, rated, color }
            : new { opponentId = opponent.PlayerId, clock, rated, color };
        _client.Call(HttpMethod.Post, "/v1/challenges", body, answer =>
        {
            if (!answer.IsSuccess)
            {
                _chooser.Close();
                Refused(answer.Error!.Code, answer.Error.Message);
                return;
            }
            string gameId = SocialApi.Text(answer.Body, "gameId");
            if (gameId.Length > 0)
            {
                _chooser.Close();
                ReadGame(gameId);
                return;
            }
            _chooser.Waiting(SocialApi.Text(answer.Body, "challengeId"), opponent);
        });
    }

    /// <summary>Withdraws a challenge or seek of the player's, or declines one to them.</summary>
    internal void Withdraw(string challengeId)
    {
        if (challengeId.Length > 0)
        {
            _client.Call(HttpMethod.Delete, "/v1/challenges/" + Uri.EscapeDataString(challengeId), null, answer =>
            {
                if (!answer.IsSuccess && answer.Error!.Code is not (404 or 410))
                {
                    Log.Warning($"play: the challenge was not withdrawn: {LogText.Quote(answer.Error.Message)}");
                }
            });
        }
    }

    internal void Accept(string challengeId) =>
        _client.Call(HttpMethod.Post, $"/v1/challenges/{Uri.EscapeDataString(challengeId)}/accept", null, answer =>
        {
            if (!answer.IsSuccess)
            {
                Refused(answer.Error!.Code, answer.Error.Message);
                // The challenges that waited behind this one are shown again.
                ReadChallenges();
                return;
            }
            ReadGame(SocialApi.Text(answer.Body, "gameId"));
        });

    /// <summary>A rematch of the game just ended: a challenge to the same opponent, colours reversed; the game itself when the opponent had asked first.</summary>
    internal void Rematch(RemoteGameLink game) =>
        _client.Call(HttpMethod.Post, $"/v1/play/{Uri.EscapeDataString(game.GameId)}/rematch", null, answer =>
        {
            if (!answer.IsSuccess)
            {
                Refused(answer.Error!.Code, answer.Error.Message);
                return;
            }
            string gameId = SocialApi.Text(answer.Body, "gameId");
            if (gameId.Length > 0)
            {
                ReadGame(gameId);
                return;
            }
            _chooser.Waiting(SocialApi.Text(answer.Body, "challengeId"), game.Opponent);
        });

    /// <summary>A move or decision in a game; its answer is the new state, a refusal goes to <paramref name="refused"/> (else a notice).</summary>
    internal void Act(RemoteGameLink game, string action, object? body, Action<string>? refused = null) =>
        _client.Call(HttpMethod.Post, $"/v1/play/{Uri.EscapeDataString(game.GameId)}/{action}", body, answer =>
        {
            if (answer.IsSuccess && PlayJson.State(answer.Body) is { } state)
            {
                Take(game, state);
                return;
            }
            string reason = answer.Error?.Message ?? "no state in the answer";
            if (refused != null)
            {
                refused(reason);
            }
            else
            {
                Refused(answer.Error?.Code ?? 0, reason, inGame: true);
            }
            // The server's state decides what the table shows after a refusal.
            ReadGame(game.GameId, open: false);
        });

    /// <summary>The table took a game up: its online parts are put on the screen.</summary>
    internal void TableAttached(RemoteGameLink game, cgChessBoardScript table)
    {
        _chooser.Close();
        _client.JoinChat(GameChannel.Of(game.GameId));
        if (game.Chat.Count == 0)
        {
            ReadChat(game);
        }
        PlayTableView.Attach(this, game, table);
        table.ShowRemoteConnection(_client.IsSocketOpen);
    }

    /// <summary>A game opened again (a new run, a window closed in the middle) has its chat back from the server.</summary>
    private void ReadChat(RemoteGameLink game) =>
        _client.Call(HttpMethod.Get, $"/v1/chat/{Uri.EscapeDataString(GameChannel.Of(game.GameId))}/messages", null, answer =>
        {
            if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"play: the game's chat could not be read: {LogText.Quote(answer.Error?.Message ?? "not a list")}");
                return;
            }
            // Lines that came live meanwhile are the newer ones: the history then stays out.
            if (game.Chat.Count == 0)
            {
                foreach (ChatLine line in answer.Body.EnumerateArray().Select(ChatLine.Read))
                {
                    game.AddChat(line.Message.SenderName, line.Message.Text);
                }
            }
        });

    private void ReadGame(string gameId, bool open = true)
    {
        if (gameId.Length == 0)
        {
            return;
        }
        _client.Call(HttpMethod.Get, "/v1/play/" + Uri.EscapeDataString(gameId), null, answer =>
        {
            if (answer.IsSuccess && PlayJson.State(answer.Body) is { } state)
            {
                Show(state, open);
            }
            else
            {
                Log.Warning($"play: the game {gameId} could not be read: {LogText.Quote(answer.Error?.Message ?? "")}");
            }
        });
    }

    /// <summary>
    /// A state of one of the player's games: the game kept takes it; a live game opens on the table
    /// when <paramref name="open"/> (it started, or the player came back), so that moves of a game
    /// the player left for the menu do not pull them back.
    /// </summary>
    private void Show(RemoteState state, bool open)
    {
        if (_game?.GameId == state.GameId)
        {
            Take(_game, state);
            // Ended while the player was away from the table: it still goes to the history and the statistics.
            if (state.IsOver && _game.Table == null && RemoteGameRecord.TryCount(state.GameId))
            {
                RemoteGameRecord.Record(state, _game.HumanIsWhite);
            }
            if (open && _game.Table == null && !state.IsOver && cgChessBoardScript.PendingRemote != _game)
            {
                Open(_game);
            }
            return;
        }
        if (!open || state.IsOver || (state.White.PlayerId != OwnId && state.Black.PlayerId != OwnId))
        {
            return;
        }
        _game = new RemoteGameLink(this, state, state.White.PlayerId == OwnId);
        // Kept for a run that ends before the game does: the next one records how it ended.
        PrefKeys.PlayLiveGame.Set(state.GameId);
        Open(_game);
    }

    private void Open(RemoteGameLink game)
    {
        _chooser.Close();
        _prompt.Close();
        // The overlay (where a challenge may have been sent from) would cover the game whose clock now runs.
        if (_client.Overlay is { IsAlive: true, IsShown: true } overlay)
        {
            overlay.Hide();
        }
        cgChessBoardScript.PendingRemote = game;
        SceneManager.LoadScene(SceneNames.Game);
    }

    private void OnEvent(string type, JsonElement envelope)
    {
        switch (type)
        {
            case "play.challenge":
                if (PlayJson.Challenge(PlayJson.Child(envelope, "challenge")) is { } challenge && challenge.To?.PlayerId == OwnId)
                {
                    Offer(challenge);
                }
                break;
            case "play.challengeGone":
                string id = SocialApi.Text(envelope, "challengeId");
                _prompt.Gone(id);
                _chooser.Gone(id, SocialApi.Text(envelope, "reason"));
                break;
            default:
                if (PlayJson.State(PlayJson.Child(envelope, "game")) is { } state)
                {
                    Show(state, open: type == "play.start");
                }
                break;
        }
    }

    /// <summary>A line of the chat with the opponent goes to the game, wherever the player is.</summary>
    private void OnChat(ChatLine line)
    {
        if (_game is { } game && line.Message.Channel == GameChannel.Of(game.GameId))
        {
            game.AddChat(line.Message.SenderName, line.Message.Text);
        }
    }

    /// <summary>On every connection the live games and challenges are read again; the table says when the connection is gone.</summary>
    private void OnConnection(bool open)
    {
        _game?.Table?.ShowRemoteConnection(open);
        if (!open)
        {
            return;
        }
        _client.Call(HttpMethod.Get, "/v1/play/current", null, answer =>
        {
            if (!answer.IsSuccess)
            {
                Log.Warning($"play: the live games could not be read: {LogText.Quote(answer.Error!.Message)}");
                return;
            }
            HashSet<string> live = [];
            if (PlayJson.Child(answer.Body, "games") is { ValueKind: JsonValueKind.Array } games)
            {
                foreach (JsonElement game in games.EnumerateArray())
                {
                    if (PlayJson.State(game) is { } state)
                    {
                        live.Add(state.GameId);
                        Show(state, open: true);
                    }
                }
            }
            ReadEndedMeanwhile(live);
            foreach (Challenge challenge in PlayJson.Challenges(PlayJson.Child(PlayJson.Child(answer.Body, "challenges"), "incoming")))
            {
                Offer(challenge);
            }
        });
    }

    /// <summary>
    /// The player's game that is no longer live ended while the connection was down, or while the
    /// window was closed: its end is read, shown on the table that still plays it, or put in the
    /// history and the statistics with a notice.
    /// </summary>
    private void ReadEndedMeanwhile(HashSet<string> live)
    {
        if (_game is { State.IsOver: false } game && !live.Contains(game.GameId))
        {
            ReadGame(game.GameId, open: false);
        }
        string kept = PrefKeys.PlayLiveGame.Get();
        if (kept.Length == 0 || live.Contains(kept) || _game?.GameId == kept)
        {
            return;
        }
        _client.Call(HttpMethod.Get, "/v1/play/" + Uri.EscapeDataString(kept), null, answer =>
        {
            if (answer.IsSuccess && PlayJson.State(answer.Body) is { IsOver: true } state && (state.White.PlayerId == OwnId || state.Black.PlayerId == OwnId))
            {
                if (RemoteGameRecord.TryCount(state.GameId) && state.Status != "aborted")
                {
                    RemoteGameRecord.Record(state, state.White.PlayerId == OwnId);
                    Notice.Show("PlayEndedAwayKey", "A game of yours online ended while you were away; it is in your history.");
                }
                PrefKeys.PlayLiveGame.Set("");
            }
            else if (answer.Error?.Code is 404 or 403)
            {
                PrefKeys.PlayLiveGame.Set("");
            }
        });
    }

    /// <summary>A refusal the player should know of, as a notice; one in a game (a decision, a claim) is not about challenges.</summary>
    private static void Refused(int code, string reason, bool inGame = false)
    {
        Log.Warning($"play: refused ({code}): {LogText.Quote(reason)}");
        (string key, string text) = code switch
        {
            409 when inGame => ("PlayGameConflictKey", "That cannot be done in this game now."),
            409 => ("PlayConflictKey", "That cannot be done now (too many open challenges, or a game with this clock already)."),
            404 or 410 => ("PlayChallengeGoneKey", "The challenge is no longer open."),
            _ when code <= 0 => ("PlayUnreachableKey", "The server cannot be reached."),
            _ => ("PlayRefusedKey", "The server refused."),
        };
        Notice.Show(key, text);
    }
}
