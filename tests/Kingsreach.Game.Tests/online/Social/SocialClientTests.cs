/*
 * Tests the social client from the guest's first sign-in through token renewal to servers that are
 * silent, down or come back, and the won games that wait meanwhile. Tests that need answers use
 * OnlineTestApp with its real server; the others install a client on an address that gives none
 * and have to stop it again in a finally block. Much of what is checked lives in the preferences
 * and the pending lists, which carry tokens, totals and unsent work from one step to the next. Win
 * and OwnScore are the shared steps for earning points and reading back what the server holds.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Tests.online.Social;

public class SocialClientTests
{
    [Fact]
    public void The_splash_signs_the_guest_in_on_the_real_server_and_keeps_the_secret_and_tokens()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.Shell.Start(ShellScenes.First);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.MainScene), "the main menu");
        // On a busy machine the splash may give way before the answer comes; the sign-in it began goes on.
        t.StepUntil(() => t.Client.Player != null, "the sign-in");

        // The four digits are added to the name during sign-in; the player typed nothing.
        Assert.Matches("^Guest [0-9]{4}$", t.Client.Player!.DisplayName);
        Assert.True(PrefKeys.SocialDeviceSecret.Get().Length >= 32);
        Assert.NotEmpty(PrefKeys.SocialAccessToken.Get());
        Assert.NotEmpty(PrefKeys.SocialRefreshToken.Get());
        // Unix file modes cannot be read on Windows. Elsewhere only the owner may read or write
        // the preferences, which hold the secret and the tokens.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Platform.DataPaths.PrefsFile));
        }
    }

    [Fact]
    public void A_server_that_never_answers_leaves_the_frames_running_and_the_splash_gives_way_after_five_seconds()
    {
        using ShellTestApp t = new();
        using TcpListener silent = new(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is known only after Start. Connections
        // are then taken into the listener's queue but nothing reads them, so a request hangs
        // where a closed port would refuse it at once.
        silent.Start();
        string url = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
        SocialClient client = OnlineStartup.Install(url);
        Connectivity.Query = static () => true;
        try
        {
            t.Start(ShellScenes.First);
            System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
            // 4.9 and then 0.2 seconds of game time put the two checks on either side of the
            // five-second limit.
            t.RunFor(4.9f);
            Assert.False(SceneManager.IsLoaded(SceneNames.MainScene));
            t.RunFor(0.2f);
            Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
            Assert.Null(client.Player);
            // The clock measures real time: 5.1 seconds of game time must pass in under 3, which
            // fails if a frame blocks on the silent server.
            Assert.True(clock.Elapsed.TotalSeconds < 3, $"the frames waited for the server ({clock.Elapsed.TotalSeconds:0.0} s)");
        }
        finally
        {
            OnlineStartup.Stop();
        }
    }

    [Fact]
    public void An_access_token_past_its_lifetime_is_renewed_by_the_refresh_token_before_the_next_request()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        string access = PrefKeys.SocialAccessToken.Get();
        string refresh = PrefKeys.SocialRefreshToken.Get();

        // Moves the test's clock, not the real one, past the access token's lifetime.
        t.Clock.Now += TimeSpan.FromHours(13);
        PlayerInfo? info = null;
        t.Client.requestPlayerInfo(answer => info = answer);
        t.StepUntil(() => info != null, "the player info");

        Assert.True(info!.IsSuccess);
        Assert.Equal(t.Client.Player!.PlayerId, info.PlayerId);
        // Renewal replaces both tokens, so the new refresh token has to be stored along with the
        // access token.
        Assert.NotEqual(access, PrefKeys.SocialAccessToken.Get());
        Assert.NotEqual(refresh, PrefKeys.SocialRefreshToken.Get());
    }

    [Fact]
    public void The_first_configuration_stays_and_each_event_keeps_only_its_last_handler()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        ServiceConfig first = StartupConfig.Create();
        t.Client.connectService(first);
        // The second call is without effect: Config stays the very object given first.
        t.Client.connectService(StartupConfig.ForSocialManager());
        Assert.Same(first, t.Client.Config);

        List<string> heard = [];
        t.Client.onPlayerSignedIn((_, _) => heard.Add("splash"));
        // Replaces the handler above rather than joining it, so "splash" must not be heard.
        t.Client.onPlayerSignedIn((_, name) => heard.Add("later " + name));
        t.Client.signInAsGuest("Guest");
        t.StepUntil(() => heard.Count > 0, "the signed-in event");
        // Extra frames give a second, unwanted call time to arrive before the list is checked for
        // a single entry.
        t.Shell.Step(3);
        Assert.Matches("^later Guest [0-9]{4}$", Assert.Single(heard));
    }

    [Fact]
    public void Without_a_connection_requests_fail_with_their_code_and_the_overlay_shows_nothing()
    {
        using ShellTestApp t = new();
        SocialClient client = OnlineStartup.Install("http://127.0.0.1:9");
        try
        {
            PlayerInfo? info = null;
            client.requestPlayerInfo(answer => info = answer);
            client.showOverlay();
            // The failure also comes through the callback, so frames have to run before info is
            // set.
            t.Step(2);
            Assert.False(info!.IsSuccess);
            Assert.Equal(ServiceError.NotConnected, info.Error!.Code);
            // No overlay object was created at all, which is more than one that is merely hidden.
            Assert.Null(client.Overlay);
        }
        finally
        {
            OnlineStartup.Stop();
        }
    }

    [Fact]
    public void Two_offline_wins_then_an_online_one_put_150_more_on_the_leaderboard()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        IScoreSubmission scores = OnlineServices.Scores!;
        Assert.Equal(0, OwnScore(t));

        // From here on wins are kept and not sent.
        Connectivity.Query = static () => false;
        Win(scores, WonGames.WhiteEasy);
        Win(scores, WonGames.WhiteEasyOther);
        Assert.Equal(2, ScoreSubmission.Pending.Count);
        // OwnScore insists on a successful answer, so the server can still be reached here; it is
        // the wins that are held back.
        Assert.Equal(0, OwnScore(t));

        Connectivity.Query = static () => true;
        // One win with the connection back sends the two waiting games as well: 3 × 50 = 150.
        Win(scores, WonGames.BlackEasy);
        t.StepUntil(() => ScoreSubmission.Pending.Count == 0, "the waiting games to be reported");
        Assert.Equal(150, PrefKeys.PlayerScore.Get());
        Assert.Equal(150, OwnScore(t));

        // The same game again counts once: the total submitted goes past what the server verified.
        Win(scores, WonGames.BlackEasy);
        // The local total is now 200 while the server stays at 150. A refused game leaves the
        // pending list too, so it is not reported again and again.
        t.StepUntil(() => ScoreSubmission.Pending.Count == 0, "the repeated game to be refused");
        Assert.Equal(150, OwnScore(t));
    }

    [Fact]
    public void A_server_that_is_down_keeps_the_won_game_and_the_total_for_the_next_sign_in()
    {
        using ShellTestApp t = new();
        SocialClient client = OnlineStartup.Install("http://127.0.0.1:9");
        // Reports a connection although nothing answers at the address, so the client really tries
        // to send and fails.
        Connectivity.Query = static () => true;
        try
        {
            client.connectService(StartupConfig.Create());
            Win(OnlineServices.Scores!, WonGames.WhiteEasy);
            string log = Path.Combine(Platform.DataPaths.StateDirectory, Platform.Logging.Log.FileName);
            System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
            // Both the won game's report and the total fail; the frames run on meanwhile (a loaded machine may take its time).
            while (Regex.Count(File.Exists(log) ? File.ReadAllText(log) : "", "Error occured: -1") < 2 && clock.Elapsed.TotalSeconds < 30)
            {
                t.Step();
                Thread.Sleep(5);
            }
            Assert.Single(ScoreSubmission.Pending);
            Assert.Equal(1, PrefKeys.SocialScorePending.Get());
            Assert.Equal(50, PrefKeys.PlayerScore.Get());
            // Exactly two: one for the game and one for the total, with no further attempt in
            // between.
            Assert.Equal(2, Regex.Count(File.ReadAllText(log), "Error occured: -1"));
        }
        finally
        {
            OnlineStartup.Stop();
        }
    }

    [Fact]
    public void A_server_that_returns_gets_the_waiting_game_total_and_achievement_without_a_new_start()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        int connections = 0;
        // Attached before the sign-in so that the first connection is counted.
        t.Client.Online += () => connections++;
        t.SignIn();
        t.StepUntil(() => connections == 1, "the first connection", timeoutSeconds: 30);

        t.StopServer();
        Win(OnlineServices.Scores!, WonGames.WhiteEasy);
        t.Client.submitAchievementProgress(1, 1);
        // Queued last, the achievement fails after the won game and the total did.
        t.StepUntil(() => PendingAchievements.All.Count == 1, "the achievement to wait for the server");
        Assert.Single(ScoreSubmission.Pending);
        Assert.Equal(1, PrefKeys.SocialScorePending.Get());

        t.RestartServer();
        // Nothing here signs in or submits again; the client has to notice the server's return and
        // empty all three stores by itself.
        t.StepUntil(() => ScoreSubmission.Pending.Count == 0 && PrefKeys.SocialScorePending.Get() == 0 && PendingAchievements.All.Count == 0,
            "what waited to reach the returned server", timeoutSeconds: 40);
        // One connection before the stop and one after the restart; a higher count would mean that
        // the client connected more often than needed.
        Assert.Equal(2, connections);
        Assert.Equal(50, OwnScore(t));
        ApiAnswer? list = null;
        t.Client.Call(HttpMethod.Get, "/v1/achievements", null, answer => list = answer);
        t.StepUntil(() => list != null, "the achievements");
        Assert.Contains(list!.Value.Body.EnumerateArray(), a => a.GetProperty("number").GetInt32() == 1 && a.GetProperty("unlocked").GetBoolean());
    }

    /// <summary>
    /// Does what a won game does to the score: the game is handed over for the server to verify,
    /// and 50 is added to the local total. No frame runs between the two.
    /// </summary>
    private static void Win(IScoreSubmission scores, WonGame game)
    {
        scores.SubmitWin(game);
        PrefKeys.PlayerScore.Add(50);
    }

    /// <summary>
    /// Turns the callback into a return value by stepping frames until the page arrives. A failed
    /// request fails the test here, so it cannot pass for a score of 0.
    /// </summary>
    private static int OwnScore(OnlineTestApp t)
    {
        LeaderboardPage? page = null;
        t.Client.requestLeaderboard(ScoreSubmission.LeaderboardId, p => page = p);
        t.StepUntil(() => page != null, "the leaderboard");
        Assert.True(page!.IsSuccess);
        return page.OwnScore;
    }
}
