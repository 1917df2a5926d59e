/*
 * Runs Web downloads against a LocalServer while a TestApp's frames are stepped by hand. Each test
 * starts requests whose callbacks store a WebResult in locals, then calls StepUntil, which runs
 * frames until those locals are filled and only then lets the assertions read them. Completions
 * are delivered inside a frame, so a test that starts a request and never steps would see no
 * result. The size and time limits are static settings on Web, and a test sets them before
 * starting the requests they should govern.
 */
using System.Diagnostics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Net;
using Kingsreach.Platform.Tests.Support;
using Raylib_cs;

namespace Kingsreach.Platform.Tests.Net;

public class WebTests
{
    /// <summary>
    /// Encodes a 3 x 2 picture as PNG. Tests depend on that size: its 6 pixels exceed a limit of 4
    /// and exactly meet a limit of 6.
    /// </summary>
    private static unsafe byte[] PngBytes()
    {
        Image image = Raylib.GenImageColor(3, 2, Raylib_cs.Color.Red);
        int size;
        // Raylib reads the type as a C string, so the literal carries its own zero byte, and it
        // must stay pinned while native code holds the pointer.
        fixed (byte* type = ".png\0"u8)
        {
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            // The encoded bytes live in native memory, so they are copied into a managed array
            // before MemFree makes the pointer invalid.
            byte[] png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            Raylib.UnloadImage(image);
            return png;
        }
    }

    /// <summary>
    /// Maps each path to a status and body. Tests also ask for /missing and /slow, which are not in
    /// this table, so LocalServer itself decides how those are answered.
    /// </summary>
    private static LocalServer Server() => new(new()
    {
        ["/text"] = (200, "hello \u00E9"u8.ToArray()),
        ["/picture"] = (200, PngBytes()),
        ["/not-a-picture"] = (200, "<html>"u8.ToArray()),
        ["/broken-picture"] = (200, [.. PngBytes().Take(30)]),
        ["/error"] = (500, "oops"u8.ToArray()),
        ["/big"] = (200, new byte[5000]),
        ["/unsized/big"] = (200, new byte[5000]),
        ["/huge-picture"] = (200, HugePngHeader()),
    });

    /// <summary>The start of a PNG whose header declares 23200 x 23200 pixels (2 GB decoded); decoding it would overflow width x height x 4.</summary>
    private static byte[] HugePngHeader()
    {
        // In a PNG the width sits at byte 16 and the height at byte 20, both big-endian, after the
        // 8-byte signature and the header chunk's length and type. 23200 x 23200 x 4 is
        // 2,152,960,000, just above int.MaxValue (2,147,483,647).
        byte[] png = PngBytes();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 23200);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 23200);
        return png;
    }

    /// <summary>Steps frames until every completion has arrived, for at most ten seconds.</summary>
    private static void StepUntil(TestApp t, Func<bool> done)
    {
        // The limit the loop applies is 30 seconds of wall-clock time. The short sleep between
        // frames gives the server and the network threads time to work.
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            t.Step();
            Thread.Sleep(5);
        }
        // The condition is asked once more after the loop, so a completion delivered by the very
        // last step still counts.
        Assert.True(done(), "the downloads did not complete in time");
    }

    [Fact]
    public void Downloads_complete_on_the_main_thread_during_a_frame()
    {
        using TestApp t = new();
        using LocalServer server = Server();
        t.Load("A", _ => { });
        int mainThread = Environment.CurrentManagedThreadId;
        List<string> seen = [];
        WebResult<string>? text = null;
        WebResult<Texture>? picture = null;

        // Thread and frame number are read inside the callback, so they describe the moment of
        // delivery and not the moment of the later assertion.
        Web.GetText(server.Url("/text"), r => { text = r; seen.Add($"{Environment.CurrentManagedThreadId == mainThread} {Time.frameCount > 1}"); });
        Web.GetTexture(server.Url("/picture"), r => { picture = r; seen.Add($"{Environment.CurrentManagedThreadId == mainThread} {Time.frameCount > 1}"); });
        // The local server has time to answer here, but no frame runs. A text that is still null
        // shows that the completion waits for a frame instead of being called from a network
        // thread.
        Thread.Sleep(200);
        Assert.Null(text);
        StepUntil(t, () => text != null && picture != null);

        Assert.Equal("hello \u00E9", text!.Value);
        Assert.Equal((3, 2), (picture!.Value!.Width, picture.Value.Height));
        Assert.Equal(["True True", "True True"], seen);
    }

    /// <summary>
    /// The cases fail at different stages: status 200 with a body that is no picture, status 200
    /// with only the first 30 bytes of a PNG, status 500, and a path the table does not hold.
    /// </summary>
    [Theory]
    [InlineData("/not-a-picture")]
    [InlineData("/broken-picture")]
    [InlineData("/error")]
    [InlineData("/missing")]
    public void A_picture_that_does_not_arrive_whole_is_a_failure(string path)
    {
        using TestApp t = new();
        using LocalServer server = Server();
        t.Load("A", _ => { });
        WebResult<Texture>? result = null;

        Web.GetTexture(server.Url(path), r => result = r);
        StepUntil(t, () => result != null);

        Assert.False(result!.IsSuccess);
        Assert.Null(result.Value);
    }

    [Fact]
    public void Failures_are_reported_for_error_statuses_refused_connections_and_time_outs()
    {
        using TestApp t = new();
        using LocalServer server = Server();
        t.Load("A", _ => { });
        // A short limit lets the /slow request fail within the test's patience; it is set before
        // any request starts.
        Web.Timeout = TimeSpan.FromMilliseconds(300);
        Dictionary<string, WebResult<string>> results = [];
        foreach (string url in new[] { server.Url("/error"), server.Url("/slow"), "http://127.0.0.1:1/refused" })
        {
            Web.GetText(url, r => results[url] = r);
        }
        StepUntil(t, () => results.Count == 3);

        // All three requests must fail, but only the status error and the time-out have their
        // wording checked.
        Assert.All(results.Values, r => Assert.False(r.IsSuccess));
        Assert.Equal("HTTP 500", results[server.Url("/error")].Error);
        Assert.StartsWith("timed out", results[server.Url("/slow")].Error);
    }

    /// <summary>
    /// Other schemes, text that is no address and an empty string must still call back, so callers
    /// can rely on a completion. No server is started because nothing should be requested.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not an address")]
    [InlineData("")]
    public void An_address_that_is_not_http_completes_once_as_a_failure(string url)
    {
        using TestApp t = new();
        t.Load("A", _ => { });
        List<WebResult<string>> texts = [];
        List<WebResult<Texture>> pictures = [];

        Web.GetText(url, texts.Add);
        Web.GetTexture(url, pictures.Add);
        StepUntil(t, () => texts.Count > 0 && pictures.Count > 0);
        // Extra frames give a wrongly repeated completion the chance to arrive, which
        // Assert.Single would then catch.
        t.Step(3);

        Assert.False(Assert.Single(texts).IsSuccess);
        Assert.False(Assert.Single(pictures).IsSuccess);
    }

    [Fact]
    public void Answers_over_the_size_limits_complete_as_failures_until_the_limits_are_raised()
    {
        using TestApp t = new();
        using LocalServer server = Server();
        t.Load("A", _ => { });
        // Both limits lie below what is served: 1000 bytes against bodies of 5000, and 4 pixels
        // against a picture of 6.
        Web.MaxBodyBytes = 1000;
        Web.MaxImagePixels = 4;
        Dictionary<string, WebResult<string>> texts = [];
        List<WebResult<Texture>> pictures = [];
        foreach (string path in new[] { "/big", "/unsized/big" })
        {
            Web.GetText(server.Url(path), r => texts.Add(path, r));
        }
        Web.GetTexture(server.Url("/picture"), pictures.Add);
        StepUntil(t, () => texts.Count == 2 && pictures.Count == 1);

        Assert.All(texts.Values, r => Assert.StartsWith("the answer is larger than 1000 bytes", r.Error));
        Assert.StartsWith("the picture is larger than 4 pixels", Assert.Single(pictures).Error);

        // The picture has exactly 6 pixels, so its success below shows that the pixel limit is
        // inclusive.
        Web.MaxBodyBytes = 10_000;
        Web.MaxImagePixels = 6;
        // The waits count entries, so the results of the first round must go before the second
        // begins.
        texts.Clear();
        pictures.Clear();
        Web.GetText(server.Url("/unsized/big"), r => texts.Add("raised", r));
        Web.GetTexture(server.Url("/picture"), pictures.Add);
        StepUntil(t, () => texts.Count == 1 && pictures.Count == 1);
        // The body is 5000 zero bytes, and each decodes to one character in UTF-8.
        Assert.Equal(5000, texts["raised"].Value!.Length);
        Assert.True(Assert.Single(pictures).IsSuccess);
    }

    [Fact]
    public void A_picture_declaring_more_pixels_than_allowed_is_refused_before_decoding()
    {
        using TestApp t = new();
        using LocalServer server = Server();
        t.Load("A", _ => { });
        WebResult<Texture>? result = null;

        Web.GetTexture(server.Url("/huge-picture"), r => result = r);
        StepUntil(t, () => result != null);

        // The wording matters: a failed decode would also be a failure, but only the size check
        // reports the picture as too large.
        Assert.StartsWith("the picture is larger than", result!.Error);
    }
}
