using System.Net.Http.Json;
using System.Net.WebSockets;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Text;
using Kingsreach.Social;
using static Kingsreach.Game.Tests.online.Social.OverlayAndChatTests;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>The chat page: its keys, its lines (time, current name, own lines, waiting ones) and its text field's letters.</summary>
public class ChatPageTests
{
    private static void Type(ShellTestApp t, string text)
    {
        t.App.Headless!.TypeText(text);
        t.Step();
    }

    /// <summary>A move word and Enter typed into the chat at the board go to the chat alone: nothing is played, nothing reaches the typed-move box.</summary>
    [Fact]
    public void A_move_typed_in_the_chat_at_the_board_is_sent_and_never_played()
    {
        using OnlineTestApp t = OverlayLayoutTests.Launch();
        t.Shell.Click(Kingsreach.Game.Common.SceneNames.MainScene, "play");
        t.Shell.RunFor(1f);
        t.Shell.Click(Kingsreach.Game.Common.SceneNames.GamePlaySettings, "Start");
        t.Shell.RunFor(2.2f);
        cgChessBoardScript board = cgChessBoardScript.instance!;
        using ClientWebSocket rival = ConnectRival(t.Server.BaseUrl);
        Send(rival, new { type = "join", channel = "1" });
        ChatSceneController chat = ChatSceneController.ins!;
        chat.OpenChat();
        t.Shell.RunFor(ChatSceneController.OpeningDelaySeconds + SocialOverlay.OpeningSeconds + 0.2f);
        Assert.True(t.Client.Overlay!.Chat.Entry.IsFocused);
        Assert.True(chat.ground.ActiveSelf, "the backdrop stays under the open chat");

        Type(t.Shell, "e2e4");
        t.Shell.PressKey(Key.Enter);
        Type(t.Shell, "f");
        t.Shell.PressKey(Key.Backspace);

        Assert.Equal("e2e4", Receive(rival, "e2e4"));
        Assert.Empty(board.Board!.moves);
        Assert.Equal("", board.TypedMoveText);
        Assert.Equal("", t.Client.Overlay!.Chat.Entry.Text);

        // Escape closes the chat, backdrop and all; the board has its keys again.
        t.Shell.PressKey(Key.Escape);
        Assert.False(chat.ground.ActiveSelf);
        Assert.False(t.Client.Overlay.IsShown);
        Type(t.Shell, "e4");
        Assert.Equal("e4", board.TypedMoveText);
    }

    /// <summary>
    /// Each line shows its time and its sender's current name, the player's own lines are marked,
    /// and a line sent while the server is away waits, shown so, until the server has it.
    /// </summary>
    [Fact]
    public async Task Lines_show_time_and_current_name_own_lines_are_marked_and_an_offline_line_waits()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        using ClientWebSocket rival = ConnectRival(t.Server.BaseUrl);
        Send(rival, new { type = "join", channel = "1" });
        Send(rival, new { type = "chat", channel = "1", text = "hello" });
        Receive(rival, "hello");
        t.Client.showChatChannel("1");
        ChatView view = t.Client.Overlay!.Chat;
        t.StepUntil(() => view.Lines.Count == 1, "the history");

        Type(t.Shell, "good luck");
        t.Shell.PressKey(Key.Enter);
        t.StepUntil(() => view.Lines.Count == 2 && !view.Lines[1].IsWaiting, "the player's line back from the server");
        ChatView.ChatRow[] rows = [.. view.ShownRows];
        string me = t.Client.Player!.DisplayName;
        Assert.Matches("^Guest [0-9]{4}$", me);
        Assert.Equal(("Rival", ChatView.TimeOf(view.Lines[0].SentAtMs)), (rows[0].Name.Text, rows[0].Time.Text));
        Assert.Matches("^[0-2][0-9]:[0-5][0-9]$", rows[1].Time.Text);
        Assert.Equal(me + " \u00B7 you", rows[1].Name.Text);
        Assert.NotEqual(rows[0].Panel.Color, rows[1].Panel.Color);

        // The rival renames: the old line shows the new name when the page is read again.
        RenameRival(t.Server.BaseUrl, "Rook Runner");
        view.Open("1");
        t.StepUntil(() => view.ShownRows.First().Name.Text == "Rook Runner", "the rival's new name on the old line");

        string address = t.Server.BaseUrl;
        t.StopServer();
        Type(t.Shell, "still there?");
        t.Shell.PressKey(Key.Enter);
        Assert.True(view.Lines[^1].IsWaiting);
        Assert.Equal("waiting to send", view.ShownRows.Last().Time.Text);

        SocialServer again = await SocialServer.OpenAsync(new SocialOptions
        {
            DataFolder = Path.Combine(t.Shell.Home, "server"),
            Database = DatabaseTarget.Sqlite(Path.Combine(t.Shell.Home, "server", EmbeddedServer.DatabaseFile)),
            Games = [OnlineTestApp.Game],
        }, address, handleSignals: false);
        try
        {
            await again.StartAsync();
            t.StepUntil(() => !view.Lines[^1].IsWaiting, "the waiting line delivered", timeoutSeconds: 60);
            Assert.Equal("still there?", view.Lines[^1].Message.Text);
            Assert.Equal(3, view.Lines.Count);
        }
        finally
        {
            await again.StopAsync();
            await again.DisposeAsync();
        }
    }

    /// <summary>Arabic letters, digits, the comma and Latin letters all come from one font, so none is drawn at another size.</summary>
    [Fact]
    public void The_chat_field_draws_every_character_from_one_font()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        t.Client.showChatChannel("1");
        TextEntry entry = t.Client.Overlay!.Chat.Entry;

        Type(t.Shell, "مرحبا, 123 ok");

        Font field = entry.Field.Font!;
        Assert.Single(entry.Field.DisplayedText.Where(c => c != ' ').Select(c => field.Resolve(c)).Distinct());
        Assert.NotNull(field.Resolve(ArabicShaper.Shape("م")[0]));
    }

    private static void RenameRival(string baseUrl, string name)
    {
        using HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
        System.Text.Json.JsonElement rival = http.PostAsJsonAsync("/v1/auth/guest", new { gameId = OnlineTestApp.Game.GameId, publicKey = OnlineTestApp.Game.PublicKey, deviceSecret = "another-device-secret-0123456789", displayName = "Rival" })
            .GetAwaiter().GetResult().Content.ReadFromJsonAsync<System.Text.Json.JsonElement>().GetAwaiter().GetResult();
        using HttpRequestMessage rename = new(HttpMethod.Patch, "/v1/me") { Content = JsonContent.Create(new { displayName = name }) };
        rename.Headers.Authorization = new("Bearer", rival.GetProperty("accessToken").GetString());
        http.Send(rename).EnsureSuccessStatusCode();
    }
}
