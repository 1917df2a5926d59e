/*
 * Runs ADSManager in a test app against the social server of AdvertServer or small local
 * listeners, and checks rewards, retries and log lines. Three times run separately: game time
 * moves with app steps, retry pauses follow _clock, and the server judges a completed view by its
 * own clock, so a test has to move the right one. Network answers arrive in real time, so
 * StepUntil keeps stepping the app until a condition holds. All tests but the gameplay one get
 * their manager from Start, which gives it a client that reads the address and token anew through
 * delegates.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Adverts;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Tests.Net;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Tests.online.Adverts;

/// <summary>
/// The server is a class fixture, shared by the tests here, so time added to its clock in one test
/// stays added for the next. The other fields are new for each test.
/// </summary>
public sealed class ADSManagerTests : IClassFixture<AdvertServer>, IDisposable
{
    /// <summary>
    /// A loopback port where no server is expected, so that a load fails quickly instead of waiting
    /// for an answer.
    /// </summary>
    private const string Refused = "http://127.0.0.1:1";

    private readonly AdvertServer _server;
    /// <summary>
    /// Drives only the manager's pauses between load attempts; the server has a separate clock.
    /// </summary>
    private readonly FakeClock _clock = new(new DateTimeOffset(2026, 12, 24, 21, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Set by Start or by the test itself. Dispose relies on it, so a test has to create an app.
    /// </summary>
    private ShellTestApp _app = null!;
    /// <summary>
    /// Read through a delegate by the client that Start makes, so a test can redirect later
    /// requests while the manager is running.
    /// </summary>
    private string _address;
    private string? _token;

    public ADSManagerTests(AdvertServer server)
    {
        _server = server;
        _address = server.BaseUrl;
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Read from disk again at each use, so a wait on it sees lines written in the meantime.
    /// </summary>
    private static string LogText => File.ReadAllText(Path.Combine(DataPaths.StateDirectory, Log.FileName));

    // A manager of its own in a scene of its own, talking to the address and with the token the test
    // sets. The app is made in the test's own flow, not inside an awaited method, so the rest of the
    // test runs with it as the current app.
    private ADSManager Start(string token)
    {
        _token = token;
        _app = new ShellTestApp();
        ADSManager manager = null!;
        // The callback hands the manager out through the captured variable, so the return below
        // depends on the scene having been built by _app.Start.
        _app.App.RegisterScene("Start", _ =>
        {
            manager = ADSManager.Create();
            manager.Client = new HouseAdvertClient(() => _address, () => _token);
            manager.Clock = _clock;
        });
        _app.Start("Start");
        return manager;
    }

    [Fact]
    public async Task Watching_an_advert_to_its_end_gives_the_gameplay_screen_one_more_hint()
    {
        string token = await _server.SignInAsync();
        _app = new ShellTestApp(seedPrefs: GameSteps.Choices(0, 0, 4));
        // The game makes its own manager in this test, so the address and token go in through the
        // static SocialAddress, before the launch.
        SocialAddress.BaseUrl = _server.BaseUrl;
        SocialAddress.AccessToken = () => token;
        Screen screen = GameSteps.PlayFromLaunch(_app);
        Connectivity.Query = static () => true;
        ADSManager manager = ADSManager.Instance!;
        Assert.Same(manager, OnlineServices.RewardedAdverts);
        StepUntil(() => manager.rewardedAd!.IsLoaded());
        Assert.Equal(0, screen.SuggestionCounter);

        screen.ShowRewardAdPopUpClicked();
        screen.OnShowRewardAdClicked(true);
        StepUntil(() => manager.View.State == AdvertState.Playing);
        // The server accepts the completion only once the advert's length has passed on its own
        // clock, which stepping the game does not move.
        _server.Clock.Now += TimeSpan.FromSeconds(10);
        _app.RunFor(HouseAdvert.DefaultSeconds + 0.2f);
        Assert.Equal(AdvertState.Played, manager.View.State);
        // The hint is waited for, not checked at once, because it depends on the server's answer
        // to the completed view.
        StepUntil(() => screen.SuggestionCounter == 1);
        Assert.Equal(-1, Prefs.GetInt("MoveSuggestionCounter"));
        Assert.Equal("1", screen.MoveSuggestion_Text[0]!.Text);

        // Kept so that the check after closing can tell a newly requested advert from the one just
        // watched.
        RewardedAd watched = manager.rewardedAd!;
        manager.View.CloseButton.OnClick.Invoke();
        _app.Step();
        Assert.NotSame(watched, manager.rewardedAd);
        string log = LogText;
        foreach (string line in (string[])["HandleRewardedAdLoaded event received", "HandleRewardedAdOpening event received",
            "Entered", "HandleRewardedAdRewarded event received for 1 hint", "HandleRewardedAdClosed event received"])
        {
            Assert.Contains("[info] " + line + "\n", log);
        }
        // The bracket that ends the level tag ties the match to the start of a message. The order
        // matters: the advert is logged as entered before its reward.
        Assert.True(log.IndexOf("] Entered", StringComparison.Ordinal) < log.IndexOf("HandleRewardedAdRewarded", StringComparison.Ordinal));

        // Escape leaves the next advert without pausing the game under it.
        StepUntil(() => manager.rewardedAd!.IsLoaded());
        manager.ShowRewardedAd();
        Assert.True(manager.View.Root.ActiveSelf);
        _app.PressKey(Key.Escape);
        Assert.False(manager.View.Root.ActiveSelf);
        Assert.False(SceneManager.IsLoaded(SceneNames.Pause));
    }

    [Fact]
    public async Task Closing_early_or_a_view_the_server_did_not_record_earns_nothing_and_loads_the_next()
    {
        ADSManager manager = Start(await _server.SignInAsync());
        StepUntil(() => manager.rewardedAd!.IsLoaded());
        RewardedAd first = manager.rewardedAd!;
        manager.ShowRewardedAd();
        StepUntil(() => manager.View.State == AdvertState.Playing);
        _app.App.Headless!.PressKey(Key.Escape);
        _app.Step();
        _app.App.Headless.ReleaseKey(Key.Escape);
        // One step handles the key and hides the advert; the replacement request is looked for
        // after one more step.
        Assert.Equal(AdvertState.Hidden, manager.View.State);
        _app.Step();
        Assert.NotSame(first, manager.rewardedAd);
        StepUntil(() => manager.rewardedAd!.IsLoaded());

        // Played to its end by the game's clock while the server's stood still: the server
        // refuses the completion, so there is no reward.
        manager.ShowRewardedAd();
        // Each round of StepUntil sleeps 5 ms, so quarter-second steps pass a second of advert in
        // 4 rounds. The server's clock is deliberately left alone.
        StepUntil(() => manager.View.State is AdvertState.Played or AdvertState.Hidden, step: 0.25f);
        StepUntil(() => LogText.Contains("the watched advert was not recorded", StringComparison.Ordinal));
        // Two more steps give a wrongly granted reward the chance to reach the log before its
        // absence is checked.
        _app.Step(2);
        Assert.DoesNotContain("HandleRewardedAdRewarded", LogText);
    }

    [Fact]
    public async Task A_failed_load_is_tried_again_after_a_growing_pause_that_starts_over_after_a_success()
    {
        _address = Refused;
        ADSManager manager = Start(await _server.SignInAsync());
        List<RewardedAd> requests = [];
        // Adds the manager's current advert if it has not been seen before, so the size of the
        // list counts load attempts. It sees only the advert present at the call, so it must run
        // after each step that may replace it.
        void Note()
        {
            if (manager.rewardedAd is RewardedAd current && !requests.Contains(current))
            {
                requests.Add(current);
            }
        }

        // The first try fails; then the tries wait 1, 2 and 4 seconds of the clock.
        int failures = 0;
        foreach (int pause in (int[])[1, 2, 4])
        {
            // The failure has to be counted before the clock moves, so that the pause is measured
            // from a known moment.
            StepUntil(() => manager.FailedLoadsInARow == failures + 1);
            failures++;
            Note();
            int before = requests.Count;
            // Stops half a second short of the pause, for example at 3.5 of 4 seconds, where three
            // steps must bring no new request. The remaining half second must bring exactly one.
            _clock.Now += TimeSpan.FromSeconds(pause - 0.5);
            _app.Step(3);
            Note();
            Assert.Equal(before, requests.Count);
            _clock.Now += TimeSpan.FromSeconds(0.5);
            _app.Step();
            Note();
            Assert.Equal(before + 1, requests.Count);
        }
        Assert.Contains("HandleRewardedAdFailedToLoad event received with message: ", LogText);

        // The server is back: the next try (after 8 seconds) loads, and the count starts over.
        StepUntil(() => manager.FailedLoadsInARow == 4);
        _address = _server.BaseUrl;
        _clock.Now += TimeSpan.FromSeconds(8);
        StepUntil(() => manager.rewardedAd!.IsLoaded() && manager.FailedLoadsInARow == 0);

        // A failure after that waits 1 second again.
        _address = Refused;
        // The advert already loaded still plays although the address now refuses connections.
        // Closing it starts the next load, and that one fails.
        manager.ShowRewardedAd();
        StepUntil(() => manager.View.State == AdvertState.Playing);
        manager.View.Close();
        StepUntil(() => manager.FailedLoadsInARow == 1);
        // Records the failed request before counting; otherwise it could itself pass for the new
        // request expected after the pause.
        Note();
        int count = requests.Count;
        _clock.Now += TimeSpan.FromSeconds(1);
        _app.Step();
        Note();
        Assert.Equal(count + 1, requests.Count);
    }

    [Fact]
    public async Task A_video_advert_that_cannot_play_is_shown_as_its_poster_and_still_earns_the_reward()
    {
        // A 4x2 red picture.
        byte[] poster = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAAEklEQVR4nGP4z8DwHxkzoAsAAA8hD/EEN8afAAAAAElFTkSuQmCC");
        Dictionary<string, (int Status, byte[] Body)> routes = new()
        {
            ["/poster.png"] = (200, poster),
            ["/v1/adverts/views/view-1/complete"] = (200, """{"viewId": "view-1", "rewarded": true}"""u8.ToArray()),
        };
        using LocalServer server = new(routes);
        // The two dollar signs make single braces plain JSON and double braces the inserted
        // values. The view id must match the one in the completion route above, and no route is
        // given for the video, which leaves the poster to show.
        string next = $$"""{"viewId": "view-1", "advertId": "broken", "kind": "video", "url": "{{server.Url("/broken.mp4")}}", "posterUrl": "{{server.Url("/poster.png")}}", "durationSeconds": 1}""";
        // Added after the server is made, because the reply contains addresses that only the
        // running server can supply.
        routes["/v1/adverts/next"] = (200, System.Text.Encoding.UTF8.GetBytes(next));
        _address = server.Url("");
        ADSManager manager = Start(await _server.SignInAsync());
        StepUntil(() => manager.rewardedAd!.IsLoaded());

        manager.ShowRewardedAd();
        StepUntil(() => manager.View.State == AdvertState.Playing);
        // The 4 by 2 size identifies the picture on screen as the poster.
        Assert.Equal((4, 2), (manager.View.Media.Sprite!.Texture.Width, manager.View.Media.Sprite.Texture.Height));
        // Runs slightly past the advert's length of 1 second, so that it counts as played to its
        // end.
        _app.RunFor(1.2f);
        Assert.Equal(AdvertState.Played, manager.View.State);
        StepUntil(() => LogText.Contains("HandleRewardedAdRewarded event received for 1 hint", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Accepting_before_an_advert_has_loaded_shows_nothing()
    {
        using TcpListener silent = new(IPAddress.Loopback, 0);
        // The listener takes connections at the system level but nothing answers them, so the load
        // neither succeeds nor fails while the test runs. Port 0 lets the system choose a free
        // port.
        silent.Start();
        _address = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
        ADSManager manager = Start(await _server.SignInAsync());
        _app.Step(3);
        Assert.Equal(RewardedAdState.Loading, manager.rewardedAd!.State);

        manager.ShowRewardedAd();
        _app.Step();

        Assert.False(manager.View.Root.ActiveSelf);
        // Accepting too early must also leave the load in progress undisturbed.
        Assert.Equal(RewardedAdState.Loading, manager.rewardedAd.State);
        Assert.DoesNotContain("HandleRewardedAdOpening", LogText);
    }

    /// <summary>
    /// Steps the app until the condition holds, for at most 30 seconds of real time. Game time
    /// moves on with every round, so an advert that is playing keeps running during a wait. The
    /// condition is evaluated repeatedly and once more at the end, so it must have no side effects.
    /// </summary>
    private void StepUntil(Func<bool> done, float step = ShellTestApp.Frame)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _app.App.Step(step);
            // Gives network work on other threads real time to finish between steps.
            Thread.Sleep(5);
        }
        Assert.True(done(), "the advert did not get there in time; the log says:\n" + LogText);
    }
}
