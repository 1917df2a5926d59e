using System.Diagnostics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Net;
using Kingsreach.Platform.Tests.Support;
using Raylib_cs;

namespace Kingsreach.Platform.Tests.Net;

public class WebTests
{
    private static unsafe byte[] PngBytes()
    {
        Image image = Raylib.GenImageColor(3, 2, Raylib_cs.Color.Red);
        int size;
        fixed (byte* type = ".png\0"u8)
        {
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            byte[] png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            Raylib.UnloadImage(image);
            return png;
        }
    }

    private static LocalServer Server() => new(new()
    {
        ["/text"] = (200, "hello \u00E9"u8.ToArray()),
        ["/picture"] = (200, PngBytes()),
        ["/not-a-picture"] = (200, "<html>"u8.ToArray()),
        ["/broken-picture"] = (200, [.. PngBytes().Take(30)]),
        ["/error"] = (500, "oops"u8.ToArray()),
    });

    /// <summary>Steps frames until every completion has arrived, for at most ten seconds.</summary>
    private static void StepUntil(TestApp t, Func<bool> done)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            t.Step();
            Thread.Sleep(5);
        }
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

        Web.GetText(server.Url("/text"), r => { text = r; seen.Add($"{Environment.CurrentManagedThreadId == mainThread} {Time.frameCount > 1}"); });
        Web.GetTexture(server.Url("/picture"), r => { picture = r; seen.Add($"{Environment.CurrentManagedThreadId == mainThread} {Time.frameCount > 1}"); });
        Thread.Sleep(200);
        Assert.Null(text);
        StepUntil(t, () => text != null && picture != null);

        Assert.Equal("hello \u00E9", text!.Value);
        Assert.Equal((3, 2), (picture!.Value!.Width, picture.Value.Height));
        Assert.Equal(["True True", "True True"], seen);
    }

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
        Web.Timeout = TimeSpan.FromMilliseconds(300);
        try
        {
            Dictionary<string, WebResult<string>> results = [];
            foreach (string url in new[] { server.Url("/error"), server.Url("/slow"), "http://127.0.0.1:1/refused" })
            {
                Web.GetText(url, r => results[url] = r);
            }
            StepUntil(t, () => results.Count == 3);

            Assert.All(results.Values, r => Assert.False(r.IsSuccess));
            Assert.Equal("HTTP 500", results[server.Url("/error")].Error);
            Assert.StartsWith("timed out", results[server.Url("/slow")].Error);
        }
        finally
        {
            Web.Timeout = Web.DefaultTimeout;
        }
    }
}
