/*
 * Plays short generated clips through a video player inside a headless app and checks what its
 * slot shows. The constructor loads a scene with a slot holding a plain picture and a player aimed
 * at that slot, and collects the reasons the player gives when it ends. A playback test sets an
 * address, calls Play and then steps frames until a condition holds, because ffmpeg decodes in its
 * own process and in real time. Where playback is stopped or fails, the slot must hold the
 * original picture again.
 */
using System.Diagnostics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Net;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly TestApp _app = new();
    private readonly Sprite _picture = new(Texture.Solid(4, 4, Color.White));
    private readonly Image _slot = new("Slot");
    private readonly VideoPlayer _player;
    /// <summary>
    /// One entry per Ended event: null when a clip ran out normally, a message when it was refused
    /// or failed.
    /// </summary>
    private readonly List<string?> _ended = [];

    public VideoPlayerTests()
    {
        // The builder runs inside Load, which also steps the loading frame, so the local is set by
        // the time it is read below.
        VideoPlayer? player = null;
        _app.Load("Video", _ =>
        {
            _slot.Sprite = _picture;
            player = _slot.AddBehaviour(new VideoPlayer { Target = _slot, Width = 8, Height = 4, FrameRate = 20 });
        });
        _player = player!;
        _player.Ended += reason => _ended.Add(reason);
    }

    public void Dispose()
    {
        _player.Stop();
        _app.Dispose();
    }

    [FfmpegFact]
    public void Frames_of_a_local_clip_replace_the_picture_until_the_player_stops()
    {
        _player.Url = Clips.Make(_app.Home, "red.mpg", "red", 2);
        _player.Play();
        StepUntil(() => _player.FramesShown >= 3);

        Assert.True(_player.IsPlaying);
        Assert.Same(_player.Texture, _slot.Sprite!.Texture);
        // The texture has the player's 8 x 4 size, not the clip's 32 x 32, so the frames were
        // scaled.
        Assert.Equal((8, 4), (_player.Texture!.Width, _player.Texture.Height));
        byte[] pixels = _player.Texture.Pixels;
        // The limits are loose because the clip went through lossy yuv420p video, which does not
        // give back exactly 255, 0, 0.
        Assert.True(pixels[0] > 200 && pixels[1] < 60 && pixels[2] < 60 && pixels[3] == 255, $"not red: {pixels[0]} {pixels[1]} {pixels[2]} {pixels[3]}");
        _app.Step();
        Assert.Contains(_app.Backend.LastFrame, item => item.Texture == _player.Texture && item.TextureVersion == _player.Texture.Version);

        _player.Stop();
        Assert.False(_player.IsPlaying);
        Assert.Same(_picture, _slot.Sprite);
        // The pause gives a decoder that was still running time to deliver frames, and the steps
        // would then show them and raise the count.
        int shown = _player.FramesShown;
        Thread.Sleep(200);
        _app.Step(3);
        Assert.Equal(shown, _player.FramesShown);
        // Stopping by hand is not an ending, so no reason is reported.
        Assert.Empty(_ended);
    }

    [FfmpegFact]
    public void A_looping_clip_starts_again_and_one_that_does_not_loop_ends_on_its_last_frame()
    {
        _player.Url = Clips.Make(_app.Home, "short.mpg", "blue", 0.3);
        _player.IsLooping = true;
        _player.Play();
        StepUntil(() => _player.LoopsCompleted >= 2);
        Assert.True(_player.IsPlaying);
        Assert.Empty(_ended);

        _player.IsLooping = false;
        // Play on a running player starts over, which is why LoopsCompleted is back at 0 below.
        _player.Play();
        StepUntil(() => _ended.Count > 0);
        Assert.Equal([null], _ended);
        Assert.False(_player.IsPlaying);
        Assert.Equal(0, _player.LoopsCompleted);
        // After a normal end the last frame stays in the slot, unlike after Stop.
        Assert.Same(_player.Texture, _slot.Sprite!.Texture);
    }

    [FfmpegFact]
    public void An_http_stream_plays()
    {
        string clip = Clips.Make(_app.Home, "green.ts", "green", 1);
        using LocalServer server = new(new() { ["/promo.ts"] = (200, File.ReadAllBytes(clip)) });
        _player.Url = server.Url("/promo.ts");
        _player.Play();
        StepUntil(() => _player.FramesShown >= 2);
        Assert.Same(_player.Texture, _slot.Sprite!.Texture);
    }

    /// <summary>
    /// These addresses are turned down before any decoding, so the test needs no ffmpeg. A file
    /// address that names a host is refused like a foreign scheme.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/promo.mp4", "only http, https and local files")]
    [InlineData("javascript:alert(1)", "only http, https and local files")]
    [InlineData("concat:a.mp4|b.mp4", "only http, https and local files")]
    [InlineData("file://elsewhere/promo.mp4", "only http, https and local files")]
    [InlineData("", "no address")]
    [InlineData("missing-promo.mp4", "no such file")]
    public void A_refused_address_is_logged_and_leaves_the_picture(string url, string reason)
    {
        _player.Url = url;
        _player.Play();
        _app.Step();

        Assert.False(_player.IsPlaying);
        Assert.Same(_picture, _slot.Sprite);
        Assert.Contains(reason, Assert.Single(_ended));
        Assert.Contains("not played", File.ReadAllText(Path.Combine(_app.Home, "kingsreach.log")));
    }

    [FfmpegFact]
    public void A_broken_stream_and_a_missing_program_are_logged_and_leave_the_picture()
    {
        string broken = Path.Combine(_app.Home, "broken.mp4");
        File.WriteAllText(broken, "this is not a video");
        _player.Url = broken;
        _player.Play();
        StepUntil(() => _ended.Count == 1);
        Assert.Same(_picture, _slot.Sprite);
        Assert.NotNull(_ended[0]);

        // Only the player uses this path; Clips starts ffmpeg by its own name and can still make
        // the next clip.
        VideoPlayer.Program = Path.Combine(_app.Home, "no-such-program");
        _player.Url = Clips.Make(_app.Home, "red.mpg", "red", 1);
        _player.Play();
        StepUntil(() => _ended.Count == 2);
        Assert.Contains("cannot run", _ended[1]);
        Assert.Same(_picture, _slot.Sprite);
        Assert.Equal(0, _player.FramesShown);
    }

    [Fact]
    public void The_address_reaches_ffmpeg_as_one_argument_with_only_its_own_protocols()
    {
        Assert.True(VideoAddress.TryResolve("https://example.org/a b;rm -rf ~.mp4", out VideoAddress web, out _));
        FfmpegDecoder decoder = new("ffmpeg", web, 8, 4, 20, loop: false);
        List<string> args = [.. decoder.StartInfo().ArgumentList];

        Assert.False(decoder.StartInfo().UseShellExecute);
        // The spaces become %20 while the semicolon stays. With no shell involved, the whole
        // address remains a single argument.
        Assert.Equal("https://example.org/a%20b;rm%20-rf%20~.mp4", args[args.IndexOf("-i") + 1]);
        Assert.Equal("http,https,tls,tcp,crypto", args[args.IndexOf("-protocol_whitelist") + 1]);
        Assert.Equal(["-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"], args[^5..]);
        Assert.Contains("fps=20,scale=8:4", args);

        string file = Path.Combine(_app.Home, "-promo.mp4");
        File.WriteAllText(file, "");
        Assert.True(VideoAddress.TryResolve(new Uri(file).AbsoluteUri, out VideoAddress local, out _));
        Assert.Equal(new VideoAddress("file:" + file, "file"), local);
    }

    /// <summary>
    /// Sleeps between frames so that the decoder gets real time to work, and gives up after 30
    /// seconds. The condition is evaluated once more at the end, so it must be repeatable.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _app.Step();
            Thread.Sleep(10);
        }
        Assert.True(done(), "the player did not get there in time");
    }
}
