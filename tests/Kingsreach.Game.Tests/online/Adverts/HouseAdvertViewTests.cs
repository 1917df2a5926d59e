/*
 * Drives the advert view in a headless app through pictures, an early exit and videos, and checks
 * its state, countdown, close button and events. The constructor builds the view as a scene and
 * turns its four events into strings in one shared list, so a test can check both what was raised
 * and in which order. Pictures come from a local HTTP server, videos from files in a temporary
 * folder. Loading takes real time, so tests wait for it with StepUntil, then move the picture's
 * countdown by exact amounts with Step.
 */
using System.Diagnostics;
using Kingsreach.Game.Online.Adverts;
using Kingsreach.Game.Shell;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Tests.Net;
using Kingsreach.Platform.Tests.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Adverts;

public sealed class HouseAdvertViewTests : IDisposable
{
    /// <summary>
    /// Seconds of game time in one step: ten steps take one second off a countdown.
    /// </summary>
    private const float Frame = 0.1f;

    // A 4x2 red picture.
    private static readonly byte[] RedPng = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAAEklEQVR4nGP4z8DwHxkzoAsAAA8hD/EEN8afAAAAAElFTkSuQmCC");

    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-advert-").FullName;
    private readonly App _app;
    private readonly HouseAdvertView _view;
    private readonly List<string> _events = [];

    public HouseAdvertViewTests()
    {
        _app = App.CreateHeadless(new AppOptions { Home = _home });
        Label.DefaultFont = ShellAssets.EnglishFont;
        // The view is made inside the scene's factory, so it is caught in a local and read only
        // once the scene has started and run a frame.
        HouseAdvertView? view = null;
        _app.RegisterScene("Advert", _ => view = HouseAdvertView.Build());
        _app.Start("Advert");
        _app.Step(Frame);
        _view = view!;
        _view.Opened += () => _events.Add("opened");
        _view.Played += () => _events.Add("played");
        _view.FailedToShow += reason => _events.Add("failed");
        _view.Closed += played => _events.Add($"closed {played}");
    }

    public void Dispose()
    {
        _app.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public void A_picture_counts_down_and_only_then_can_be_closed()
    {
        using LocalServer server = new(new() { ["/advert.png"] = (200, RedPng) });
        _view.Show(new HouseAdvert(server.Url("/advert.png"), IsVideo: false, Seconds: 3));
        Assert.False(_view.CloseButton.Interactable);
        StepUntil(() => _view.State == AdvertState.Playing);
        Assert.Equal(["opened"], _events);
        Assert.Equal("3", _view.Countdown.Text);
        Assert.Equal((4, 2), (_view.Media.Sprite!.Texture.Width, _view.Media.Sprite.Texture.Height));

        // Fifteen frames take 1.5 s off the 3 s, and what is left reads "2". The click that
        // follows must do nothing, as the advert is still running.
        Step(15);
        Assert.Equal("2", _view.Countdown.Text);
        _view.CloseButton.OnClick.Invoke();
        Assert.True(_view.Root.ActiveSelf);
        Assert.False(_view.CloseButton.Interactable);

        // With the 15 frames before, this makes 3.1 s: one frame more than the 3 s needed, so
        // rounding in the summed floats cannot leave it short.
        Step(16);
        Assert.Equal(AdvertState.Played, _view.State);
        Assert.True(_view.CloseButton.Interactable);
        Assert.Equal("", _view.Countdown.Text);
        // An advert that has played stays up until it is closed, and these extra frames must not
        // raise "played" again.
        Step(10);
        _view.CloseButton.OnClick.Invoke();

        Assert.Equal(["opened", "played", "closed True"], _events);
        Assert.False(_view.Root.ActiveSelf);
        Assert.Equal(AdvertState.Hidden, _view.State);
    }

    [Fact]
    public void Escape_leaves_early_without_the_reward_and_a_picture_that_does_not_load_fails()
    {
        using LocalServer server = new(new() { ["/advert.png"] = (200, RedPng), ["/missing.png"] = (404, []) });
        _view.Show(new HouseAdvert(server.Url("/advert.png"), IsVideo: false, Seconds: 3));
        StepUntil(() => _view.State == AdvertState.Playing);
        _app.Headless!.PressKey(Key.Escape);
        Step(1);
        _app.Headless.ReleaseKey(Key.Escape);
        // Four seconds, longer than the advert's three: a countdown still running after the exit
        // would add "played" to the list.
        Step(40);
        Assert.Equal(["opened", "closed False"], _events);

        _events.Clear();
        _view.Show(new HouseAdvert(server.Url("/missing.png"), IsVideo: false));
        // Show has to leave Hidden before it returns, or this wait would end at once with no event
        // recorded.
        StepUntil(() => _view.State == AdvertState.Hidden);
        Assert.Equal(["failed"], _events);
        Assert.False(_view.Root.ActiveSelf);
    }

    [FfmpegFact]
    public void A_video_plays_before_its_countdown_runs_and_a_broken_one_fails()
    {
        _view.Show(new HouseAdvert(Clips.Make(_home, "advert.mpg", "yellow", 1), IsVideo: true, Seconds: 1));
        StepUntil(() => _view.State == AdvertState.Playing);
        Assert.Same(_view.Player.Texture, _view.Media.Sprite!.Texture);
        StepUntil(() => _view.State == AdvertState.Played);
        Assert.Equal(["opened", "played"], _events);

        _events.Clear();
        File.WriteAllText(Path.Combine(_home, "broken.mp4"), "not a video");
        _view.Show(new HouseAdvert(Path.Combine(_home, "broken.mp4"), IsVideo: true));
        StepUntil(() => _view.State == AdvertState.Hidden);
        // The played video was never closed, so showing the next advert closes it first, with its
        // reward, before the broken file fails.
        Assert.Equal(["closed True", "failed"], _events);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _app.Step(Frame);
        }
    }

    /// <summary>
    /// Sleeps between frames so that loading gets real time, and gives up after 30 real seconds.
    /// The condition is checked once more after the loop, so a timeout fails the test.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _app.Step(0.02f);
            Thread.Sleep(10);
        }
        Assert.True(done(), "the advert did not get there in time");
    }
}
