/*
 * Runs the promotion slot in a headless game against an embedded social server. A test usually
 * writes promos.json through Feed, calls Load to build a scene holding the slot, then steps the
 * game until the feed or the picture has arrived. PromoServer is shared by the tests of the class,
 * while the game, the slot and the list of opened addresses are new for each one. Opening an
 * address is replaced by a recorder, so no browser starts.
 */
using System.Diagnostics;
using System.Text.Json;
using Kingsreach.Game.Online.Promos;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Net;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Promos;

/// <summary>The embedded social server of the promotion tests; each test writes the feed it needs into its data folder.</summary>
public sealed class PromoServer : IAsyncLifetime
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kingsreach-promos-").FullName;

    /// <summary>
    /// Null until InitializeAsync has finished; xUnit awaits that before it constructs the first
    /// test that uses the fixture.
    /// </summary>
    public EmbeddedServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await EmbeddedServer.StartAsync(Folder, [new GameCredential("game", "key")]);

    public async Task DisposeAsync()
    {
        // The server works out of this folder, so it is stopped before the folder is deleted.
        await Server.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Serves these promotions (name, type, picture or video address) instead of the samples.</summary>
    public void Feed(params (string Name, string Type, string Media)[] promos) => Feed(desktop: false, promos);

    /// <summary>As <see cref="Feed(ValueTuple{string, string, string}[])"/>, each promotion with a desktop page when asked.</summary>
    public void Feed(bool desktop, params (string Name, string Type, string Media)[] promos) =>
        File.WriteAllText(Path.Combine(Folder, "promos.json"), JsonSerializer.Serialize(promos.Select((p, i) =>
        {
            Dictionary<string, object> entry = new()
            {
                ["gameName"] = p.Name,
                ["gameUrlPlayStore"] = $"https://store.example/{p.Name}",
                ["imageUrl"] = p.Media,
                ["promoType"] = p.Type,
                ["id"] = i + 1,
            };
            // Without a desktop page the key is left out altogether, and the slot then links to
            // the store address.
            if (desktop)
            {
                entry["gameUrlDesktop"] = $"https://desktop.example/{p.Name}";
            }
            return entry;
        })));
}

public sealed class CrossPromoTests : IClassFixture<PromoServer>, IDisposable
{
    private readonly PromoServer _server;
    private readonly ShellTestApp _app = new();
    private readonly List<string> _opened = [];
    private CrossPromoManager _manager = null!;
    /// <summary>
    /// What the replaced OpenUrl reports. It is read at each call, so a test can turn it false
    /// after the slot is loaded.
    /// </summary>
    private bool _opens = true;

    public CrossPromoTests(PromoServer server)
    {
        _server = server;
        CrossPromoManager.OpenUrl = url =>
        {
            _opened.Add(url);
            return Task.FromResult(_opens);
        };
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Builds and starts the scene with the slot. A test that needs a certain feed must write it
    /// first, and _manager is null until the scene's builder has run inside Start.
    /// </summary>
    private void Load(bool online = true)
    {
        Connectivity.Query = () => online;
        _app.App.RegisterScene("Promo", _ =>
        {
            Kingsreach.Game.Shell.ShellServices.EnsureCreated();
            Node layout = UiKit.Screen("PromoCanvas");
            _manager = CrossPromoSlot.Build(layout);
            // The addresses are set while the scene is being built, before the first step, so the
            // manager finds the test server when it starts to load.
            _manager.promoFeedLink = _server.Server.BaseUrl + "/promos";
            _manager.offlineGameURL = "https://store.example/maker";
        });
        _app.Start("Promo");
    }

    [Theory]
    [InlineData("Image", "PromoImage")]
    [InlineData("VideoImage", "PromoImage")]
    [InlineData("Video", "PromoVideo")]
    [InlineData("Banner", null)]
    public void A_feed_of_one_promotion_shows_it_as_its_type_says_after_the_delay(string type, string? shown)
    {
        string media = type.StartsWith("Video", StringComparison.Ordinal) ? "/media/promo-blitz.mp4" : "/media/promo-puzzles.png";
        // "VideoImage" starts with "Video" but is shown as a picture, so the check for "Image"
        // decides first. Only plain "Video" gets the mp4; "Banner" gets the png and still must
        // show nothing.
        _server.Feed(("Solo", type, type.Contains("Image", StringComparison.Ordinal) ? "/media/promo-puzzles.png" : media));
        Load();

        StepUntil(() => _manager.crossPromos.Count == 1);
        Assert.Equal("https://store.example/Solo", _manager.gameURL);
        if (shown == null)
        {
            // Nothing signals that a type was ignored, so the game runs on for three seconds to
            // give a wrong display the chance to appear.
            _app.RunFor(3);
            Assert.False(_manager.promoImage.ActiveSelf);
            Assert.False(_manager.promoVideo.Node.ActiveSelf);
            Assert.True(_manager.LoadingIcon.ActiveSelf);
            return;
        }
        // The loading icon goes first and the media follows after ShowDelaySeconds. Both nodes
        // must still be hidden in between, and the extra 0.1 second carries the run past the end
        // of the delay.
        StepUntil(() => !_manager.LoadingIcon.ActiveSelf);
        Assert.False(_manager.promoImage.ActiveSelf);
        Assert.False(_manager.promoVideo.Node.ActiveSelf);
        _app.RunFor(CrossPromoManager.ShowDelaySeconds + 0.1f);
        Assert.Equal(shown == "PromoImage", _manager.promoImage.ActiveSelf);
        Assert.Equal(shown == "PromoVideo", _manager.promoVideo.Node.ActiveSelf);
        if (shown == "PromoImage")
        {
            Assert.Equal((512, 256), (_manager.promoImage.Sprite!.Texture.Width, _manager.promoImage.Sprite.Texture.Height));
        }
        else
        {
            Assert.EndsWith("/media/promo-blitz.mp4", _manager.promoVideo.Url);
            Assert.True(_manager.promoVideo.IsLooping);
        }
    }

    [Fact]
    public void The_button_opens_the_promoted_game_while_the_picture_is_still_loading()
    {
        using LocalServer slow = new(new() { ["/slow"] = (200, []) });
        _server.Feed(("Patient", "Image", slow.Url("/slow")));
        Load();
        // Waits for the feed only, because the link is known from then on, whatever the picture
        // does.
        StepUntil(() => _manager.crossPromos.Count == 1);

        _app.Click(ShellTestApp.FindIn<Platform.Widgets.Button>(_manager.Node, "CrossPromo"));

        // Proves that the click really fell within the loading time; otherwise the test would pass
        // without covering its case.
        Assert.True(_manager.LoadingIcon.ActiveSelf, "the picture should still be loading");
        Assert.Equal(["https://store.example/Patient"], _opened);
    }

    /// <summary>
    /// The name becomes the end of the desktop address, which makes one long word with no place to
    /// break.
    /// </summary>
    private const string Roomy = "Roomy-a-name-long-enough-that-its-address-cannot-wrap-on-the-panel";

    /// <summary>A feed entry with a desktop page links the slot to it; one whose opening fails is said in the window, with its address, which stays on the panel.</summary>
    [Fact]
    public void The_desktop_page_is_preferred_and_a_failed_opening_is_said_in_the_window()
    {
        _server.Feed(desktop: true, (Roomy, "Image", "/media/promo-puzzles.png"));
        Load();
        Kingsreach.Game.Shell.Notice notice = Kingsreach.Game.Shell.Notice.instance!;
        StepUntil(() => _manager.crossPromos.Count == 1);
        Assert.Equal("https://desktop.example/" + Roomy, _manager.gameURL);

        _opens = false;
        _manager.OpenGameURL();
        StepUntil(() => notice.Lines.Count == 1);
        _manager.OpenGameURL();
        // The second failure must not add a second line. The count is already 1 here, so the wait
        // is really for the second opening, and the steps after it give a duplicate time to show
        // up.
        StepUntil(() => notice.Lines.Count == 1 && _opened.Count == 2);
        _app.Step(3);

        Assert.Equal(["https://desktop.example/" + Roomy, "https://desktop.example/" + Roomy], _opened);
        Assert.Equal(CrossPromoManager.OpenFailedText, Assert.Single(notice.Lines));
        Assert.Equal("https://desktop.example/" + Roomy, Assert.Single(notice.Details));
        Assert.True(notice.Panel!.ActiveSelf);
        // An address cannot wrap: it is set smaller to stay on the strip.
        Assert.True(notice.Detail!.TextSize.X <= notice.Detail.Size.X + 0.5f, $"{notice.Detail.TextSize.X} wide on {notice.Detail.Size.X}");
    }

    [Fact]
    public void A_picture_that_does_not_download_leaves_the_built_in_one_linked_to_the_maker()
    {
        // The feed itself is good and only its picture is missing, so the slot has to give up the
        // promoted link along with the picture.
        _server.Feed(("Gone", "Image", "/media/no-such-picture.png"));
        Load();
        StepUntil(() => !_manager.LoadingIcon.ActiveSelf);
        _app.RunFor(CrossPromoManager.ShowDelaySeconds + 0.1f);

        Assert.True(_manager.promoImage.ActiveSelf);
        Assert.Same(_manager.offlineSprite, _manager.promoImage.Sprite);
        // Two nulls would also count as the same object, so this keeps the check above from
        // passing on a missing sprite.
        Assert.NotNull(_manager.offlineSprite);
        Assert.Equal("https://store.example/maker", _manager.gameURL);
    }

    [Fact]
    public void Offline_the_built_in_picture_links_to_the_maker_at_once()
    {
        // The feed does hold an entry, so an empty crossPromos shows that it was not read, not
        // that there was nothing to read.
        _server.Feed(("Unseen", "Image", "/media/promo-puzzles.png"));
        Load(online: false);
        _app.RunFor(1);

        Assert.True(_manager.promoImage.ActiveSelf);
        Assert.False(_manager.promoVideo.Node.ActiveSelf);
        Assert.Same(_manager.offlineSprite, _manager.promoImage.Sprite);
        Assert.Empty(_manager.crossPromos);
        _manager.OpenGameURL();
        Assert.Equal(["https://store.example/maker"], _opened);
    }

    [Fact]
    public void The_test_driver_shows_the_first_of_two_pictures_every_time_and_links_the_slot_to_it()
    {
        // Starting offline leaves the built-in sprite in place and the feed unread, so a different
        // sprite later can only come from the driver.
        Load(online: false);
        CrossPromoTest driver = _manager.Node.AddBehaviour(new CrossPromoTest
        {
            promoImage = _manager.promoImage,
            promoVideo = _manager.promoVideo,
            crossPromo =
            [
                new CrossPromoTestt { gameURLPlayStore = "https://store.example/first", imageURL = _server.Server.BaseUrl + "/media/promo-academy.png", promoType = "Image" },
                new CrossPromoTestt { gameURLPlayStore = "https://store.example/second", imageURL = _server.Server.BaseUrl + "/media/promo-blitz.png", promoType = "Image" },
            ],
        });
        // An even random pick between the two would give the first one twelve times running only
        // once in 4096 runs.
        for (int i = 0; i < 12; i++)
        {
            driver.ShowImage();
            Assert.Equal("https://store.example/first", _manager.gameURL);
        }
        StepUntil(() => _manager.promoImage.Sprite != _manager.offlineSprite);
        Assert.True(_manager.promoImage.ActiveSelf);
        Assert.False(_manager.promoVideo.Node.ActiveSelf);

        // With no promotions left, each call must return without throwing, even for index 0, and
        // must leave the link as it was.
        driver.crossPromo.Clear();
        driver.ShowRandom();
        driver.ShowImage();
        driver.ShowVideo(0);
        Assert.Equal("https://store.example/first", _manager.gameURL);
    }

    /// <summary>
    /// Steps the game until the condition holds, for at most 30 seconds of real time. Downloads run
    /// on real time, not game time, hence the short sleep between steps. The condition is evaluated
    /// repeatedly, so it must not change anything.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _app.Step();
            Thread.Sleep(5);
        }
        Assert.True(done(), "the slot did not get there in time");
    }
}
