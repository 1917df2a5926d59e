using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Play;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.online.Social;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Play;

/// <summary>
/// The game online against the real server (the embedded one): another player, driven over
/// HTTP as a bot would be, challenges the game's player, who accepts in the window's panel and
/// plays on the table; the clocks, a refused move and the end with its rating change are checked.
/// </summary>
public class LiveGameTests
{
    private sealed class StepClock : TimeProvider
    {
        public long Ticks { get; set; } = 1_000_000;

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Ticks;
    }

    /// <summary>A second player talking to the server directly.</summary>
    private sealed class Bot : IDisposable
    {
        private readonly HttpClient _http;

        private readonly string _token;

        private Bot(HttpClient http, string playerId, string token)
        {
            _http = http;
            PlayerId = playerId;
            _token = token;
        }

        public string PlayerId { get; }

        public static Bot SignIn(string baseUrl, string name)
        {
            HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
            HttpResponseMessage answer = http.PostAsJsonAsync("/v1/auth/guest", new
            {
                gameId = OnlineTestApp.Game.GameId,
                publicKey = OnlineTestApp.Game.PublicKey,
                deviceSecret = "bot-device-secret-" + name,
                displayName = name,
            }).GetAwaiter().GetResult();
            answer.EnsureSuccessStatusCode();
            JsonElement body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
            string token = body.GetProperty("accessToken").GetString()!;
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return new Bot(http, body.GetProperty("playerId").GetString()!, token);
        }

        public (int Status, JsonElement Body) Post(string path, object? body = null)
        {
            HttpResponseMessage answer = _http.PostAsJsonAsync(path, body ?? new { }).GetAwaiter().GetResult();
            string text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return ((int)answer.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
        }

        public JsonElement Get(string path) => _http.GetFromJsonAsync<JsonElement>(path).GetAwaiter().GetResult();

        public int Delete(string path) => (int)_http.DeleteAsync(path).GetAwaiter().GetResult().StatusCode;

        /// <summary>Says a line on a chat channel through a socket of its own, open until the server has the line.</summary>
        public async Task SayAsync(string channel, string text)
        {
            using System.Net.WebSockets.ClientWebSocket socket = new();
            string root = _http.BaseAddress!.ToString().TrimEnd('/').Replace("http://", "ws://", StringComparison.Ordinal);
            await socket.ConnectAsync(new Uri($"{root}/v1/ws?access_token={Uri.EscapeDataString(_token)}"), CancellationToken.None);
            foreach (object command in new object[] { new { type = "join", channel }, new { type = "chat", channel, text }, new { type = "ping" } })
            {
                await socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(command), System.Net.WebSockets.WebSocketMessageType.Text, true, CancellationToken.None);
            }
            byte[] buffer = new byte[16384];
            while (true)
            {
                System.Net.WebSockets.WebSocketReceiveResult received = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (System.Text.Encoding.UTF8.GetString(buffer, 0, received.Count).Contains("\"pong\"", StringComparison.Ordinal))
                {
                    return;
                }
            }
        }

        public void Dispose() => _http.Dispose();
    }

    /// <summary>
    /// Two challenges at once: the second waits behind the first, counted on its panel, and shows
    /// when the first is declined; each says the colour the player gets; a withdrawn one takes its
    /// panel away. Then the player's own challenge with Black chosen starts a game with Black.
    /// </summary>
    [Fact]
    public void Challenges_wait_in_turn_and_say_the_colour_and_the_chooser_sends_the_colour_chosen()
    {
        using OnlineTestApp t = OnlineTestApp.Start(1920, 1080);
        PlayService play = SignedInAtMenu(t);
        using Bot first = Bot.SignIn(t.Server.BaseUrl, "First");
        using Bot second = Bot.SignIn(t.Server.BaseUrl, "Second");
        t.StepUntil(() => t.Client.IsSocketOpen, "the socket", 30);
        string me = t.Client.Player!.PlayerId;

        Assert.Equal(201, first.Post("/v1/challenges", new { opponentId = me, clock = "5+3", rated = true, color = "black" }).Status);
        t.StepUntil(() => play.Prompt.Shown != null, "the first challenge", 30);
        (int status, JsonElement made) = second.Post("/v1/challenges", new { opponentId = me, clock = "3+2", rated = false, color = "white" });
        Assert.Equal(201, status);
        t.StepUntil(() => play.Prompt.Waiting.Count == 1, "the second challenge waiting", 30);
        Assert.Equal("First", play.Prompt.Shown!.From.DisplayName);
        Assert.Equal("You play White", ShellTestApp.FindIn<Label>(play.Prompt.Layout!, "Colour").Text);
        Assert.Equal("1 more waiting", ShellTestApp.FindIn<Label>(play.Prompt.Layout!, "More").Text);

        t.Shell.Click(ShellTestApp.FindIn<Button>(play.Prompt.Layout!, "Decline"));
        t.Shell.Step();
        Assert.Equal("Second", play.Prompt.Shown!.From.DisplayName);
        Assert.Equal("You play Black", ShellTestApp.FindIn<Label>(play.Prompt.Layout!, "Colour").Text);
        Assert.Equal("", ShellTestApp.FindIn<Label>(play.Prompt.Layout!, "More").Text);
        Assert.Equal(204, second.Delete("/v1/challenges/" + made.GetProperty("challengeId").GetString()));
        t.StepUntil(() => play.Prompt.Layout == null, "the withdrawn challenge's panel gone", 30);

        play.Challenge(first.PlayerId, "First");
        t.Shell.Click(ShellTestApp.FindIn<Button>(play.Chooser.Layout!, "Colour-black"));
        t.Shell.Click(ShellTestApp.FindIn<Button>(play.Chooser.Layout!, "Send"));
        t.StepUntil(() => play.Chooser.WaitingFor.Length > 0, "the challenge sent", 30);
        Assert.Equal(200, first.Post($"/v1/challenges/{play.Chooser.WaitingFor}/accept").Status);
        t.StepUntil(() => cgChessBoardScript.instance is { IsRemote: true, RemoteState: not null }, "the table online", 30);
        Assert.False(cgChessBoardScript.instance!.Remote!.HumanIsWhite);
    }

    [Fact]
    public void A_challenge_accepted_in_the_window_is_played_on_the_table_with_clocks_a_refused_move_and_the_rating_change_on_the_result_panel()
    {
        using OnlineTestApp t = OnlineTestApp.Start(1920, 1080);
        PlayService play = SignedInAtMenu(t);
        using Bot bot = Bot.SignIn(t.Server.BaseUrl, "Rival");
        t.StepUntil(() => t.Client.IsSocketOpen, "the socket", 30);

        // The window is not in front: the challenge is also a desktop notification.
        FakeDesktop desktop = new();
        NotificationServices.Desktop = desktop;
        t.Shell.App.Headless!.IsFocused = false;
        (int status, _) = bot.Post("/v1/challenges", new { opponentId = t.Client.Player!.PlayerId, clock = "5+3", rated = true, color = "black" });
        Assert.Equal(201, status);
        t.StepUntil(() => play.Prompt.Layout != null, "the challenge in the window", 30);
        Assert.Equal("Rival", play.Prompt.Shown!.From.DisplayName);
        t.StepUntil(() => play.Prompt.Notified.IsCompleted, "the desktop notification", 30);
        Assert.Contains("Rival", Assert.Single(desktop.Shown).Notification.Text, StringComparison.Ordinal);
        t.Shell.App.Headless.IsFocused = true;
        t.Shell.Click(ShellTestApp.FindIn<Button>(play.Prompt.Layout!, "Accept"));
        t.StepUntil(() => cgChessBoardScript.instance is { IsRemote: true, RemoteState: not null }, "the table online", 30);
        cgChessBoardScript board = cgChessBoardScript.instance!;
        string gameId = board.Remote!.GameId;
        Assert.True(board.Remote.HumanIsWhite);
        t.Shell.RunFor(2.5f);

        StepClock clock = new();
        board.RemoteClockSource = clock;
        t.Shell.Step();
        Assert.Equal("5:00", board.AITimePlayed!.Text);
        Drag(t, board, "e2", "e4");
        t.StepUntil(() => board.RemoteState!.Ply == 1, "the move taken by the server", 30);
        Assert.Equal(["e2e4"], board.RemoteState!.Moves);
        // Black's clock runs now, from the moment the state arrived.
        clock.Ticks += 61_000;
        t.Shell.Step();
        Assert.StartsWith("3:5", board.AITimePlayed.Text, StringComparison.Ordinal);
        Assert.Equal("5:03", board.PlayerTimePLayed!.Text);

        Assert.Equal(200, bot.Post($"/v1/play/{gameId}/moves", new { move = "e7e5", ply = 1 }).Status);
        t.StepUntil(() => board.Board!.moves.Count == 2, "the opponent's move on the table", 30);

        // A move the server refuses (sent for a ply already played) goes back.
        Assert.True(Chess.UciMove.TryParse(board.Board!, "g1f3", out Chess.cgSimpleMove? knight));
        board._makeMove(knight!);
        board.Remote.SendMove("g1f3", 0);
        t.StepUntil(() => board.Board!.moves.Count == 2, "the refused move taken back", 30);
        Assert.NotNull(board._getPieceOn("g1"));
        Assert.Contains(Notice.instance!.Lines, line => line.Contains("refused", StringComparison.Ordinal));

        // The chat with the opponent is the game's own channel.
        t.Client.SendChat(Kingsreach.Game.Online.Social.GameChannel.Of(gameId), "good luck");
        PlayTableView view = GamePlayScreen().Node.GetBehaviour<PlayTableView>()!;
        t.StepUntil(() => view.Chat.Count == 1, "the chat line", 30);
        Assert.Equal((t.Client.Player!.DisplayName, "good luck"), view.Chat[0]);

        Assert.Equal(200, bot.Post($"/v1/play/{gameId}/resign").Status);
        t.StepUntil(() => board.RemoteState!.IsOver && t.Shell.App != null && GamePlayScreen().Win!.ActiveSelf, "the win panel", 30);
        t.Shell.Step(2);
        Node card = GamePlayScreen().Win!.FindChild("Card")!;
        Assert.Equal("ByResignationKey", card.FindChild("Reason")!.GetBehaviour<Shell.Localization.LocalizedText>()!.key);
        JsonElement white = bot.Get($"/v1/play/{gameId}").GetProperty("white");
        int before = white.GetProperty("rating").GetInt32();
        int delta = white.GetProperty("ratingDelta").GetInt32();
        Assert.True(delta > 0);
        Assert.Equal($"{before + delta} (+{delta})", ((Label)card.FindChild("RatingChange")!).Text);
        Assert.NotNull(card.FindChild("Buttons")!.FindChild("Rematch"));
        Assert.Equal(1, Platform.Preferences.Prefs.GetInt(LifetimeStats.OnlineKey(true, LifetimeStats.Outcome.Wins)));
    }

    [Fact]
    public async Task A_dropped_connection_shows_reconnecting_and_the_game_carries_on_when_the_server_is_back()
    {
        string data = Directory.CreateTempSubdirectory("kingsreach-play-reconnect-").FullName;
        string url = $"http://127.0.0.1:{Tests.cli.ServeProcessTests.FreePort()}";
        SocialServer server = await OpenAsync(data, url);
        using ShellTestApp shell = new(1920, 1080);
        try
        {
            void StepUntil(Func<bool> done, string what) => StepShellUntil(shell, done, what);
            using Bot bot = SignedInBeside(shell, url);
            cgChessBoardScript board = AcceptedOnWindow(shell, bot);
            string gameId = board.Remote!.GameId;
            shell.RunFor(2.5f);
            Assert.True(UciMoveOn(board, "e2e4"));
            StepUntil(() => board.RemoteState!.Ply == 1, "the first move");
            Node banner = ShellTestApp.FindIn<Node>(GamePlayScreen().Node, "Reconnecting");
            Assert.False(banner.ActiveSelf);

            await server.StopAsync();
            await server.DisposeAsync();
            StepUntil(() => !board.RemoteConnected, "the dropped connection");
            shell.Step();
            Assert.True(banner.ActiveSelf);

            server = await OpenAsync(data, url);
            StepUntil(() => board.RemoteConnected, "the connection back");
            Assert.Equal(200, bot.Post($"/v1/play/{gameId}/moves", new { move = "c7c5", ply = 1 }).Status);
            StepUntil(() => board.Board!.moves.Count == 2, "the opponent's move after the reconnection");
            Assert.False(banner.ActiveSelf);
            Assert.True(board.playerCanMove);

            // Left for the menu, the game that ends meanwhile still goes to the history and the statistics.
            SceneManager.LoadScene(SceneNames.MainScene);
            shell.Step(2);
            Assert.Equal(200, bot.Post($"/v1/play/{gameId}/resign").Status);
            StepUntil(() => GameHistoryFile.Read().Count == 1, "the game in the history");
            Chess.PgnGame recorded = GameHistoryFile.Read()[0];
            Assert.Equal("1-0", recorded.Result);
            // Casual on its clock, as the server's PGN of the game says, not as a game against the computer would.
            Assert.Equal(
                [("Event", "Casual 10+0 game"), ("TimeControl", "600+0"), ("Termination", "resignation")],
                recorded.Tags.Where(tag => tag.Name is "Event" or "TimeControl" or "Termination").Select(tag => (tag.Name, tag.Value)));
            Assert.Equal(1, Platform.Preferences.Prefs.GetInt(LifetimeStats.OnlineKey(true, LifetimeStats.Outcome.Wins)));
            Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
        }
        finally
        {
            Kingsreach.Game.Online.Social.OnlineStartup.Stop();
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_game_that_ended_while_the_connection_was_down_ends_on_the_table_when_it_is_back()
    {
        string data = Directory.CreateTempSubdirectory("kingsreach-play-ended-").FullName;
        string url = $"http://127.0.0.1:{Tests.cli.ServeProcessTests.FreePort()}";
        SocialServer server = await OpenAsync(data, url);
        using ShellTestApp shell = new(1920, 1080);
        try
        {
            void StepUntil(Func<bool> done, string what) => StepShellUntil(shell, done, what);
            using Bot bot = SignedInBeside(shell, url);
            cgChessBoardScript board = AcceptedOnWindow(shell, bot);
            string gameId = board.Remote!.GameId;
            // Kept for a run that would end before the game.
            Assert.Equal(gameId, PrefKeys.PlayLiveGame.Get());
            shell.RunFor(2.5f);
            Assert.True(UciMoveOn(board, "e2e4"));
            StepUntil(() => board.RemoteState!.Ply == 1, "the first move");

            await server.StopAsync();
            await server.DisposeAsync();
            StepUntil(() => !board.RemoteConnected, "the dropped connection");
            server = await OpenAsync(data, url);
            // The opponent resigns before this window is connected again: no event tells it.
            Assert.Equal(200, bot.Post($"/v1/play/{gameId}/resign").Status);
            StepUntil(() => board.RemoteState!.IsOver, "the end read on the reconnection");
            StepUntil(() => GamePlayScreen().Win!.ActiveSelf, "the win panel");
            Assert.Equal("1-0", Assert.Single(GameHistoryFile.Read()).Result);
            Assert.Equal("", PrefKeys.PlayLiveGame.Get());
        }
        finally
        {
            Kingsreach.Game.Online.Social.OnlineStartup.Stop();
            await server.DisposeAsync();
        }
    }

    [Fact]
    public void Online_the_table_marks_the_own_draw_offer_and_offers_nothing_that_cannot_be_done_and_play_online_leads_back_to_the_game()
    {
        using OnlineTestApp t = OnlineTestApp.Start(1920, 1080);
        cgChessBoardScript board = AcceptedGame(t, out Bot bot, out PlayService play);
        using Bot rival = bot;
        string gameId = board.Remote!.GameId;
        Shell.GamePlay.SceneController screen = GamePlayScreen();
        PlayTableView view = screen.Node.GetBehaviour<PlayTableView>()!;
        // The online widgets lie under the screen's questions and result panels, which shade what is beneath them.
        int chat = ShellTestApp.FindIn<Node>(screen.Node, "PlayChat").SiblingIndex;
        Assert.All((Node[])[screen.ResignPopUp!, screen.Win!.Parent!, screen.Draw!.Parent!], modal => Assert.True(chat < modal.SiblingIndex, modal.Name));
        Assert.True(UciMoveOn(board, "e2e4"));
        t.StepUntil(() => board.RemoteState!.Ply == 1, "the first move");

        // The own offer stands until it is answered: marked, and not offered again.
        screen.OnOfferDrawClicked();
        t.StepUntil(() => board.RemoteState!.DrawOffer == "white", "the draw offer");
        t.Shell.Step();
        Assert.True(view.DrawOfferShown);
        Assert.False(board.CanOfferDraw);
        Assert.False(screen.OfferDrawBtn!.Interactable);
        // Moving declines it.
        Assert.Equal(200, rival.Post($"/v1/play/{gameId}/moves", new { move = "e7e5", ply = 1 }).Status);
        t.StepUntil(() => board.RemoteState!.Ply == 2, "the opponent's move");
        t.Shell.Step();
        Assert.False(view.DrawOfferShown);
        Assert.True(board.CanOfferDraw);

        // A decision the server refuses in the game is said as such, not as a challenge's refusal.
        board.Remote.Abort();
        t.StepUntil(() => Notice.instance!.Lines.Any(line => line.Contains("in this game", StringComparison.Ordinal)), "the notice of the refused abort");

        // No second game while this one runs: "Challenge" (from a player's pop-up over the table) says so.
        play.Challenge(rival.PlayerId, "Rival");
        Assert.False(play.Chooser.IsOpen);
        Assert.Contains(Notice.instance!.Lines, line => line.Contains("Finish the game", StringComparison.Ordinal));

        // The pause screen has no new game to offer online.
        SceneManager.LoadSceneAdditive(SceneNames.Pause);
        t.Shell.Step(2);
        Assert.False(ShellTestApp.Find<Node>(SceneNames.Pause, "replay").ActiveSelf);
        SceneManager.UnloadScene(SceneNames.Pause);

        // Left for the menu, "Play online" goes back to the game rather than to a seek it would refuse.
        SceneManager.LoadScene(SceneNames.MainScene);
        t.Shell.Step(2);
        // The chat goes on meanwhile, and is there when the player is back.
        Task said = rival.SayAsync(Kingsreach.Game.Online.Social.GameChannel.Of(gameId), "where did you go?");
        t.StepUntil(() => said.IsCompleted, "the opponent's chat line");
        t.Shell.RunFor(0.5f);
        play.OpenChooser();
        t.StepUntil(() => cgChessBoardScript.instance is { IsRemote: true, RemoteState.Ply: 2 } back && back.Board!.moves.Count == 2, "the game again");
        Assert.Equal(gameId, cgChessBoardScript.instance!.Remote!.GameId);
        Assert.False(play.Chooser.IsOpen);
        t.Shell.Step(2);
        Assert.Equal(("Rival", "where did you go?"), Assert.Single(GamePlayScreen().Node.GetBehaviour<PlayTableView>()!.Chat));
    }

    [Fact]
    public void In_arabic_and_portrait_the_opponent_chat_and_a_challenge_that_waited_for_the_end_of_the_game_name_players_in_the_language()
    {
        using OnlineTestApp t = OnlineTestApp.Start(1080, 1920, static () => Platform.Preferences.Prefs.SetInt("Language", 1));
        cgChessBoardScript board = AcceptedGame(t, out Bot bot, out PlayService play, botName: "Guest 4321");
        using Bot rival = bot;
        string own = t.Client.Player!.DisplayName;
        Assert.True(Shell.Localization.PlayerText.IsGuestName(own));
        PlayTableView view = GamePlayScreen().Node.GetBehaviour<PlayTableView>()!;

        string channel = Kingsreach.Game.Online.Social.GameChannel.Of(board.Remote!.GameId);
        t.Client.SendChat(channel, "salam");
        t.StepUntil(() => view.Chat.Count == 1, "the chat line");
        Assert.Equal((Platform.Text.ArabicShaper.Shape("\u0636\u064A\u0641 " + own["Guest ".Length..]), "salam"), view.Chat[0]);
        // The opponent's line is read here: the way into the overlay's chat, which does not have it, counts nothing unread.
        Task said = rival.SayAsync(channel, "hello");
        t.StepUntil(() => view.Chat.Count == 2 && said.IsCompleted, "the opponent's chat line");
        Assert.Equal((Platform.Text.ArabicShaper.Shape("\u0636\u064A\u0641 4321"), "hello"), view.Chat[1]);
        Assert.Equal(0, Assert.IsType<UnreadChat>(UnreadChat.instance).Count);
        Label line = ShellTestApp.FindIn<Label>(GamePlayScreen().Node, "Line2");
        Assert.True(line.FontSize >= 28, $"a chat line of size {line.FontSize}");

        // A challenge during the game waits for its end: a second game would leave this one running unseen.
        Assert.Equal(201, rival.Post("/v1/challenges", new { opponentId = t.Client.Player.PlayerId, clock = "3+2", rated = false, color = "white" }).Status);
        t.Shell.RunFor(1.5f);
        Assert.Null(play.Prompt.Layout);

        // An aborted game was no game: its panel does not call it a draw.
        board.Remote.Abort();
        t.StepUntil(() => GamePlayScreen().Draw!.ActiveSelf, "the panel of the aborted game");
        t.Shell.Step(2);
        Node header = GamePlayScreen().Draw!.FindChild("Card")!.FindChild("Header")!;
        Assert.Equal("PlayAbortedTitleKey", header.FindChild("Title")!.GetBehaviour<Shell.Localization.LocalizedText>()!.key);

        // Then the challenge is shown, a guest named in the language too.
        t.StepUntil(() => play.Prompt.Layout != null, "the challenge after the game");
        Assert.Equal(Platform.Text.ArabicShaper.Shape("\u0636\u064A\u0641 4321 (1500)"), ShellTestApp.FindIn<Label>(play.Prompt.Layout!, "From").Text);
    }

    /// <summary>Signs the window's player in; a bot challenges them, and they accept in the window's panel: the table online.</summary>
    /// <summary>The game at its main menu, signed in: its live-game service.</summary>
    private static PlayService SignedInAtMenu(OnlineTestApp t)
    {
        t.Shell.Start(ShellScenes.First);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.MainScene), "the main menu", 30);
        t.SignIn();
        return PlayService.Current!;
    }

    private static cgChessBoardScript AcceptedGame(OnlineTestApp t, out Bot bot, out PlayService play, string botName = "Rival")
    {
        play = SignedInAtMenu(t);
        bot = Bot.SignIn(t.Server.BaseUrl, botName);
        t.StepUntil(() => t.Client.IsSocketOpen, "the socket", 30);
        Assert.Equal(201, bot.Post("/v1/challenges", new { opponentId = t.Client.Player!.PlayerId, clock = "5+3", rated = true, color = "black" }).Status);
        PlayService service = play;
        t.StepUntil(() => service.Prompt.Layout != null, "the challenge in the window", 30);
        // The challenge came while the player was in the overlay's chat: the game, once accepted, is not under it.
        t.Client.Overlay!.Show();
        t.StepUntil(() => t.Client.Overlay is { IsVisible: true }, "the overlay", 30);
        t.Shell.Click(ShellTestApp.FindIn<Button>(play.Prompt.Layout!, "Accept"));
        t.StepUntil(() => cgChessBoardScript.instance is { IsRemote: true, RemoteState: not null }, "the table online", 30);
        Assert.False(t.Client.Overlay!.IsShown);
        t.Shell.RunFor(2.5f);
        return cgChessBoardScript.instance!;
    }

    /// <summary>Steps a window's frames, real time passing for the server, until <paramref name="done"/>; fails after a minute.</summary>
    private static void StepShellUntil(ShellTestApp shell, Func<bool> done, string what)
    {
        System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, $"timed out waiting for {what}");
            shell.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>The window started, signed in at <paramref name="url"/> with its socket open; the rival who will play it.</summary>
    private static Bot SignedInBeside(ShellTestApp shell, string url)
    {
        Kingsreach.Game.Online.Social.SocialClient client = GameStartup.StartOnline(url);
        Shell.Seams.Connectivity.Query = static () => true;
        shell.Start(ShellScenes.First);
        client.connectService(Shell.Seams.StartupConfig.Create());
        client.signInAsGuest("Guest");
        StepShellUntil(shell, () => client.IsSocketOpen, "the socket");
        return Bot.SignIn(url, "Rival");
    }

    /// <summary>The bot's casual 10+0 challenge, accepted in the window, which plays White: the table online.</summary>
    private static cgChessBoardScript AcceptedOnWindow(ShellTestApp shell, Bot bot)
    {
        string me = PlayService.Current!.OwnId;
        Assert.Equal(201, bot.Post("/v1/challenges", new { opponentId = me, clock = "10+0", rated = false, color = "black" }).Status);
        StepShellUntil(shell, () => PlayService.Current!.Prompt.Shown != null, "the challenge");
        PlayService.Current!.Accept(PlayService.Current.Prompt.Shown!.ChallengeId);
        StepShellUntil(shell, () => cgChessBoardScript.instance is { IsRemote: true, RemoteState: not null }, "the table online");
        return cgChessBoardScript.instance!;
    }

    private static async Task<SocialServer> OpenAsync(string data, string url)
    {
        SocialOptions options = new()
        {
            DataFolder = data,
            Database = DatabaseTarget.Sqlite(Path.Combine(data, EmbeddedServer.DatabaseFile)),
            Games = [OnlineTestApp.Game],
        };
        SocialServer server = await SocialServer.OpenAsync(options, url, handleSignals: false);
        await server.StartAsync();
        return server;
    }

    /// <summary>Plays a move as the human does, through the table's drop of a piece on a square.</summary>
    private static bool UciMoveOn(cgChessBoardScript board, string uci)
    {
        cgChessPieceScript? piece = board._getPieceOn(uci[..2]);
        if (piece == null || board._getSquare(uci[2..4]) is not { } square)
        {
            return false;
        }
        board._dropPiece(piece, square);
        return board.Board!.moves.Count > 0;
    }

    private static Shell.GamePlay.SceneController GamePlayScreen() => Shell.GamePlay.SceneController.instance!;

    private static void Drag(OnlineTestApp t, cgChessBoardScript board, string from, string to)
    {
        Vector2 a = Screen.WorldToScreen(board._getSquare(from)!.Node.Position);
        Vector2 b = Screen.WorldToScreen(board._getSquare(to)!.Node.Position);
        t.Shell.App.Headless!.PressPointer(a);
        t.Shell.Step();
        t.Shell.App.Headless.MovePointer(Vector2.Lerp(a, b, 0.5f));
        t.Shell.Step();
        t.Shell.App.Headless.MovePointer(b);
        t.Shell.Step();
        t.Shell.App.Headless.ReleasePointer();
        t.Shell.Step();
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
    }
}
