using Kingsreach.Game.Common;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Social;

public class LocalServerTests
{
    [Fact]
    public void With_its_own_server_the_game_says_it_plays_alone_and_the_settings_keep_a_community_server_that_answers()
    {
        using ShellTestApp t = new();
        SocialClient client = GameStartup.StartOnline(null);
        EmbeddedServer community = StartCommunity(t.Home);
        try
        {
            t.Start(ShellScenes.First);
            Wait(t, () => SceneManager.IsLoaded(SceneNames.MainScene) && client.Player != null, "the main menu on the game's own server");
            t.RunFor(1.5f);
            t.Click(SceneNames.MainScene, "leaderboardbutton");
            SocialOverlay overlay = client.Overlay!;
            t.RunFor(SocialOverlay.OpeningSeconds + 0.1f);
            Node leaderboards = ShellTestApp.FindIn<Node>(overlay.Node, "LeaderboardsPage");
            Node notice = ShellTestApp.FindIn<Node>(leaderboards, "LocalOnly");
            Assert.True(notice.ActiveInHierarchy);
            Assert.True(ShellTestApp.FindIn<Node>(ShellTestApp.FindIn<Node>(overlay.Node, "ChatPage"), "LocalOnly") != null);

            t.Click(ShellTestApp.FindIn<Button>(notice, "Settings"));
            ServerSettingsPanel server = ServerSettingsPanel.instance!;
            Assert.False(overlay.IsShown);
            Assert.True(server.IsOpen);
            // The settings panel's entry is over before anything in it is clicked.
            t.RunFor(1.5f);

            // A text that is no address, and an address where nothing answers, change nothing.
            Check(t, server, "ftp://example.org");
            Assert.Equal("ServerBadAddressKey", Key(server.Status));
            Check(t, server, "http://127.0.0.1:9");
            Wait(t, () => Key(server.Status) == "ServerFailedKey", "the failed health check");
            Assert.Equal("", PrefKeys.SocialServerUrl.Get());

            Check(t, server, community.BaseUrl + "/");
            Wait(t, () => Key(server.Status) == "ServerKeptKey", "the answered health check");
            Assert.Equal(community.BaseUrl, PrefKeys.SocialServerUrl.Get());

            t.Click(server.LocalButton);
            Assert.Equal("ServerLocalKeptKey", Key(server.Status));
            Assert.Equal("", PrefKeys.SocialServerUrl.Get());
        }
        finally
        {
            OnlineStartup.Stop();
            Stop(community);
        }
    }

    [Fact]
    public void A_server_named_by_the_game_shows_no_local_notice()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        t.Client.showLeaderboardsPage();
        Assert.Null(ShellTestApp.FindIn<Node>(t.Client.Overlay!.Node, "LeaderboardsPage").FindChild("LocalOnly"));
    }

    [Theory]
    [InlineData(" https://chess.example.org/ ", true, "https://chess.example.org")]
    [InlineData("http://127.0.0.1:8080/social", true, "http://127.0.0.1:8080/social")]
    [InlineData("ftp://chess.example.org", false, "")]
    [InlineData("chess.example.org", false, "")]
    [InlineData("https://chess.example.org/?x=1", false, "")]
    [InlineData("https://user:secret@chess.example.org", false, "")]
    public void Only_plain_http_addresses_are_taken(string typed, bool taken, string url)
    {
        Assert.Equal(taken, ServerAddress.TryNormalise(typed, out string normalised));
        Assert.Equal(url, normalised);
    }

    private static EmbeddedServer StartCommunity(string home) =>
        EmbeddedServer.StartAsync(Path.Combine(home, "community"), [OnlineTestApp.Game]).GetAwaiter().GetResult();

    private static void Stop(EmbeddedServer server) => server.DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static void Check(ShellTestApp t, ServerSettingsPanel server, string address)
    {
        server.Entry.SetText(address);
        t.Click(server.CheckButton);
    }

    private static string Key(Label label) => label.ActiveSelf ? label.GetBehaviour<Kingsreach.Game.Shell.Localization.LocalizedText>()!.key : "";

    private static void Wait(ShellTestApp t, Func<bool> condition, string what)
    {
        System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 15, $"timed out waiting for {what}");
            t.Step();
            Thread.Sleep(5);
        }
    }
}
