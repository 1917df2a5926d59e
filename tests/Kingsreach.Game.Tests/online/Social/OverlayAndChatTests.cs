/*
 * Checks the social overlay, chat, unread badge, renames and push messages against a real embedded
 * server. The player's side runs inside OnlineTestApp, while the other side is played by hand:
 * ConnectRival signs in a second guest over HTTP and opens a socket, Send and Receive exchange
 * JSON envelopes on it, and RenameElsewhere changes the player's name by a plain request. Frames
 * advance only when a test steps them, so whatever arrives from the server is awaited with
 * StepUntil. Where a socket may join its channel late, the sending is repeated inside the awaited
 * condition.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Social;

public class OverlayAndChatTests
{
    [Fact]
    public void The_overlay_fills_the_screen_until_framed_a_zero_frame_keeps_it_open_and_hiding_tells_the_closed_handler_first()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.Client.showLeaderboardsPage();
        SocialOverlay overlay = t.Client.Overlay!;
        Assert.True(overlay.IsVisible);
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), overlay.Frame);
        t.StepUntil(() => overlay.Leaderboards.Shown.Count == 1, "the leaderboard rows");
        Assert.True(overlay.Leaderboards.RowAt(0).IsOwn);

        // The opening slide has to be over first, because the position is asserted right after the
        // frame is set.
        t.Shell.RunFor(SocialOverlay.OpeningSeconds + 0.1f);
        t.Client.setOverlayFrame(0, 640, 1080, 1280);
        Assert.Equal(new Rect(0, 640, 1080, 1280), overlay.Frame);
        // The node's position is the frame's centre relative to the screen's centre, with y
        // pointing up. On the 1080x1920 screen this frame's centre is at (540, 1280) from the top
        // left and the screen's at (540, 960), which gives (0, -320).
        Assert.Equal(new System.Numerics.Vector3(0, -320, 0), overlay.FrameNode.LocalPosition);

        // Hidden and shown again, it slides in from the left edge, also into a frame set on the way.
        t.Client.hideOverlay();
        t.Client.showOverlay();
        Assert.True(overlay.FrameNode.LocalPosition.X <= -Screen.Width + 1);
        t.Shell.Step(2);
        t.Client.setOverlayFrame(0, 0, 540, 960);
        t.Shell.RunFor(SocialOverlay.OpeningSeconds + 0.1f);
        // The frame set during the slide is where it ends: its centre (270, 480) lies 270 left of
        // and 480 above the screen's centre.
        Assert.Equal(new System.Numerics.Vector3(-270, 480, 0), overlay.FrameNode.LocalPosition);
        // A zero frame leaves the overlay shown but not visible, so the two flags have to be told
        // apart.
        t.Client.setOverlayFrame(0, 0, 0, 0);
        Assert.True(overlay.IsShown);
        Assert.False(overlay.IsVisible);

        // Starts false, so the test fails both when the handler is not called and when it is
        // called after the overlay has stopped being shown.
        bool shownWhenTold = false;
        t.Client.onOverlayClosed(() => shownWhenTold = overlay.IsShown);
        t.Client.hideOverlay();
        Assert.True(shownWhenTold);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void The_leaderboard_says_when_it_has_no_scores_yet_and_when_it_cannot_be_reached()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        t.Client.showLeaderboardsPage();
        LeaderboardsView board = t.Client.Overlay!.Leaderboards;
        t.StepUntil(() => board.Status.ActiveSelf, "the empty board's line");
        Assert.Equal("NoScoresKey", board.Status.GetBehaviour<Kingsreach.Game.Shell.Localization.LocalizedText>()!.key);

        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.Shell.Step(5);
        // The page is already open with its empty line, so it is opened again to pick up the new
        // score.
        board.Open();
        t.StepUntil(() => board.Shown.Count == 1, "the leaderboard row");
        Assert.False(board.Status.ActiveSelf);

        t.StopServer();
        board.Open(1);
        t.StepUntil(() => board.Status.ActiveSelf, "the unreachable board's line");
        Assert.Equal("LeaderboardUnavailableKey", board.Status.GetBehaviour<Kingsreach.Game.Shell.Localization.LocalizedText>()!.key);
        // Row 0 was filled by the earlier load, so this shows that a failed load hides old rows
        // instead of leaving them under the message.
        Assert.False(board.RowAt(0).Panel.ActiveSelf);
    }

    [Fact]
    public void A_rename_made_elsewhere_shows_at_once_in_the_open_lists()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        // Both the queue and the pending score pref must be clear, or the lists below could load
        // before the win is on the board.
        t.StepUntil(() => ScoreSubmission.Pending.Count == 0 && Common.PrefKeys.SocialScorePending.Get() == 0, "the win on the board");
        Node screen = new("Screen");
        Node holder = new("recordsHolder");
        holder.SetParent(screen);
        Kingsreach.Game.Online.Leaderboards.Leaderboard_Manager manager = new()
        {
            recordsHolder = holder,
            newRecord = Kingsreach.Game.Online.Leaderboards.LeaderboardRows.Template(screen, "newRecord"),
            Top3_Images = [new Image("a"), new Image("b"), new Image("c")],
            TOP3_Names = [new Label("a"), new Label("b"), new Label("c")],
            TOP3_Scores = [new Label("a"), new Label("b"), new Label("c")],
        };
        // The manager is added only once its fields are set, so the widgets are there whenever it
        // first runs.
        screen.AddBehaviour(manager);
        t.Client.showLeaderboardsPage();
        LeaderboardsView board = t.Client.Overlay!.Leaderboards;
        // Both lists must already hold the old name, so that the change seen later comes from the
        // rename and not from a first load.
        t.StepUntil(() => board.Shown.Count == 1 && holder.ChildCount == 1, "the lists");

        // The same player renamed on another device: the server tells this one's socket.
        RenameElsewhere(t.Server.BaseUrl, t.Client.AccessToken!, "Rook Lift");

        t.StepUntil(() => board.RowAt(0).Name.Text == "Rook Lift", "the overlay's row to follow the rename");
        // Read without another wait: the second list has to follow the rename no later than the
        // overlay's row.
        Assert.Equal("Rook Lift", ((Label)holder.GetChild(0).GetChild(1)).Text);
        // The podium has less room: the nine characters of "Rook Lift" become the first seven and
        // two dots.
        Assert.Equal("Rook Li..", manager.TOP3_Names[0].Text);
    }

    [Fact]
    public void Unread_chat_shows_on_the_main_menus_chat_button_and_tells_the_desktop_once_per_burst_while_the_window_is_away()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        FakeDesktop desktop = new();
        // The recording desktop is in place before the app starts, so no notification can go past
        // it.
        NotificationServices.Desktop = desktop;
        int connections = 0;
        // Subscribed before the start, so the first connection is counted and the wait below can
        // rely on it.
        t.Client.Online += () => connections++;
        t.Shell.Start(Kingsreach.Game.Shell.ShellScenes.First);
        t.StepUntil(() => Kingsreach.Platform.Scenes.SceneManager.IsLoaded(Kingsreach.Game.Common.SceneNames.MainScene) && connections > 0, "the main menu online", timeoutSeconds: 30);
        // The menu's entry (its widgets slide in) is over before anything is clicked.
        t.Shell.RunFor(1.5f);
        Button chatButton = Tests.shell.Support.ShellTestApp.Find<Button>(Kingsreach.Game.Common.SceneNames.MainScene, "ChatButton");
        Node badge = chatButton.FindChild("ChatBadge")!;
        UnreadChat unread = UnreadChat.instance!;
        Assert.False(badge.ActiveSelf);

        using ClientWebSocket rival = ConnectRival(t.Server.BaseUrl);
        Send(rival, new { type = "join", channel = "general" });
        // With the window unfocused, unread messages are also told to the desktop, not only to the
        // badge.
        t.Shell.App.Headless!.IsFocused = false;
        // The player's socket may join the channel a little late: the rival writes until a message is there.
        t.StepUntil(() =>
        {
            // Stops writing as soon as one message has arrived, though several may already be on
            // their way by then.
            if (unread.Count == 0)
            {
                Send(rival, new { type = "chat", channel = "general", text = "anyone up for a game?" });
                Thread.Sleep(100);
            }
            t.Shell.Step();
            return unread.Count > 0;
        }, "the first unread message", timeoutSeconds: 30);
        Send(rival, new { type = "chat", channel = "general", text = "hello?" });
        // A lower bound, since the repeated first message may have arrived more than once. For the
        // same reason the badge is compared with the live count and not with a fixed number.
        t.StepUntil(() => unread.Count >= 2, "the second unread message");
        t.Shell.Step();
        // The notification is sent by a task of its own, which must finish before the desktop's
        // list is counted.
        t.StepUntil(() => unread.Notified.IsCompleted, "the notification");
        Assert.True(badge.ActiveSelf);
        Assert.Equal(unread.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), ((Label)badge.FindChild("Count")!).Text);
        // Several messages but one notification, and it carries the text of the first: the later
        // ones belong to the same burst.
        Assert.Single(desktop.Shown);
        Assert.Equal(("Rival", "anyone up for a game?"), (desktop.Shown[0].Notification.Title, desktop.Shown[0].Notification.Text));
        Assert.True(desktop.Shown[0].Notification.Clickable);

        // Back at the window and away again: the next message is a new burst.
        t.Shell.App.Headless.IsFocused = true;
        // A frame has to run while the window is focused, or the return to it could pass unnoticed
        // and the next message would still count as the old burst.
        t.Shell.Step();
        t.Shell.App.Headless.IsFocused = false;
        int before = unread.Count;
        Send(rival, new { type = "chat", channel = "general", text = "still there?" });
        t.StepUntil(() => unread.Count > before, "the third message");
        t.StepUntil(() => unread.Notified.IsCompleted, "the notification");
        // Two in total, one for each burst.
        Assert.Equal(2, desktop.Shown.Count);

        t.Shell.App.Headless.IsFocused = true;
        t.Shell.Click(chatButton);
        t.Shell.Step();
        Assert.Equal(OverlayPage.Chat, t.Client.Overlay!.Page);
        Assert.True(t.Client.Overlay.IsVisible);
        // Opening the chat page from the button marks everything as read, which also hides the
        // badge.
        Assert.Equal(0, unread.Count);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Chat_travels_between_two_players_and_the_badge_counts_what_came_while_closed()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        Node holder = new("ChatHolder");
        Button chatBtn = new("ChatBtn");
        chatBtn.SetParent(holder);
        ChatSceneController chat = ChatSceneController.Attach(holder, chatBtn);
        t.Shell.Step();

        using ClientWebSocket socket = ConnectRival(t.Server.BaseUrl);
        // The rival joins before the player writes, so that the player's message can reach this
        // socket.
        Send(socket, new { type = "join", channel = "1" });

        t.Client.showChatChannel("1");
        ChatView view = t.Client.Overlay!.Chat;
        t.Shell.App.Headless!.TypeText("مرحبا");
        t.Shell.Step();
        t.Shell.PressKey(Platform.Input.Key.Enter);
        // The entry empties on Enter itself, without waiting for the server to take the message.
        Assert.Equal("", view.Entry.Text);
        // Once the rival has the player's message, the player is in the channel, so the answer comes live.
        Assert.Equal("مرحبا", Receive(socket, "مرحبا"));

        Send(socket, new { type = "chat", channel = "1", text = "good luck" });
        t.StepUntil(() => view.Messages.Any(m => m.Text == "good luck"), "the rival's message in the chat page");
        // Two messages have been sent in the channel but the count is 1: the player's own does not
        // add to it.
        Assert.Equal(1, ChatSceneController.not);
        Assert.Equal("1", chat.Notfication.Text);

        chat.CloseChat();
        t.Shell.Step();
        Assert.Equal(0, ChatSceneController.not);
        Assert.Equal("", chat.Notfication.Text);
        Assert.False(t.Client.Overlay.IsVisible);
        // Closing the chat clears the counter and puts the overlay out of sight without hiding it,
        // the same state a zero frame gives.
        Assert.True(t.Client.Overlay.IsShown);
    }

    [Fact]
    public void A_push_message_shows_in_the_window_for_a_while_and_as_a_notification_whose_click_brings_the_window_back()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        FakeDesktop desktop = new();
        NotificationServices.Desktop = desktop;
        Node node = new("Push");
        // The controller is added and stepped before the sign-in, so it is already listening when
        // the client comes online.
        PushMessageController push = node.AddBehaviour<PushMessageController>();
        t.Shell.Step();
        t.SignIn();
        // The token is read from the data folder the embedded server was started on; the path must
        // match the one in OnlineTestApp.Start.
        string token = Kingsreach.Social.SocialServer.ReadOrMakeAdminToken(Path.Combine(t.Shell.Home, "server"));
        using HttpClient admin = new() { BaseAddress = new Uri(t.Server.BaseUrl) };
        admin.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        // The socket needs a moment to join after the sign-in; the message goes to connected clients only.
        t.StepUntil(() =>
        {
            if (desktop.Shown.Count == 0)
            {
                admin.PostAsJsonAsync("/v1/admin/push", new { title = "Kingsreach news", text = "A new season starts" }).GetAwaiter().GetResult();
                Thread.Sleep(100);
            }
            t.Shell.Step();
            // Gives the notification up to a second to finish before the condition is judged, so
            // that a push already received is not posted again.
            push.Shown.Wait(1000);
            return desktop.Shown.Count > 0;
        }, "the push notification");
        Assert.Equal("A new season starts", desktop.Shown[0].Notification.Text);
        Assert.True(desktop.Shown[0].Notification.Clickable);

        // Without a notification daemon the player still sees it: the banner stays a while, then goes.
        PushBanner banner = push.Banner!;
        Assert.True(banner.IsShown);
        Assert.Equal(("Kingsreach news", "A new season starts"), (banner.Title.Text, banner.Text.Text));
        // One second short of the limit the banner must still stand; the next 1.1 seconds take it
        // 0.1 past the limit, where it must be gone.
        t.Shell.RunFor(PushBanner.ShowSeconds - 1);
        Assert.True(banner.IsShown);
        t.Shell.RunFor(1.1f);
        Assert.False(banner.IsShown);
        banner.Show(new PushMessage("", "", "Another one"));
        // The first banner ran out by itself, so a new one is shown to prove that its close button
        // ends it at once, with no time passing.
        t.Shell.Click(banner.Close);
        Assert.False(banner.IsShown);

        // Focus is taken away first, so that the regained focus below can only come from the click
        // on the notification.
        t.Shell.App.Headless!.IsFocused = false;
        desktop.Click(41);
        t.Shell.Step();
        Assert.Equal(1, t.Shell.App.Headless.BroughtToFront);
        Assert.True(t.Shell.App.Headless.IsFocused);
    }

    /// <summary>
    /// Sends the rename with the player's own access token but outside the game's client, so the
    /// client can learn of it only from the server. A refused request throws here instead of
    /// showing up later as a time-out.
    /// </summary>
    private static void RenameElsewhere(string baseUrl, string accessToken, string name)
    {
        using HttpClient other = new() { BaseAddress = new Uri(baseUrl) };
        other.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", accessToken);
        other.PatchAsJsonAsync("/v1/me", new { displayName = name }).GetAwaiter().GetResult().EnsureSuccessStatusCode();
    }

    /// <summary>A second player, signed in and connected by hand.</summary>
    internal static ClientWebSocket ConnectRival(string baseUrl)
    {
        using HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
        // A device secret of its own makes the rival a separate guest in the same game, and the
        // answer carries the access token for the socket.
        JsonElement other = http.PostAsJsonAsync("/v1/auth/guest", new { gameId = OnlineTestApp.Game.GameId, publicKey = OnlineTestApp.Game.PublicKey, deviceSecret = "another-device-secret-0123456789", displayName = "Rival" })
            .GetAwaiter().GetResult().Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        ClientWebSocket socket = new();
        // The socket uses the server's address with ws in place of http, and passes the token in
        // the query. The caller owns the returned socket and disposes it.
        socket.ConnectAsync(new Uri(baseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + other.GetProperty("accessToken").GetString()), CancellationToken.None).GetAwaiter().GetResult();
        return socket;
    }

    /// <summary>
    /// Sends the envelope as one complete text message and blocks until it is written. Property
    /// names are serialized as they are spelled, so the anonymous objects must use the server's
    /// lower-case names.
    /// </summary>
    internal static void Send(ClientWebSocket socket, object envelope) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(envelope)), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>
    /// Reads until an envelope's text equals the given string in full, not just in part. Envelopes
    /// read on the way are dropped, so a later call cannot find them. When the time runs out, the
    /// pending read is cancelled and throws, which fails the test.
    /// </summary>
    internal static string Receive(ClientWebSocket socket, string containing)
    {
        // Generous: on a busy machine the player's socket may join the channel a few seconds late.
        using CancellationTokenSource timeout = new(20_000);
        byte[] buffer = new byte[16384];
        while (true)
        {
            WebSocketReceiveResult r = socket.ReceiveAsync(buffer, timeout.Token).GetAwaiter().GetResult();
            // Each read is parsed as one whole envelope, so an envelope has to fit in the buffer's
            // 16384 bytes.
            JsonElement envelope = JsonDocument.Parse(buffer.AsMemory(0, r.Count)).RootElement;
            // Envelopes without a text property are passed over, so other kinds of traffic on the
            // socket do not end the wait.
            if (envelope.TryGetProperty("text", out JsonElement text) && text.GetString() == containing)
            {
                return text.GetString()!;
            }
        }
    }
}
