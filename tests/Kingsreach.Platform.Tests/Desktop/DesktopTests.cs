/*
 * Covers the links to the desktop: the browser start, the clipboard and the event log. Clipboard
 * and Analytics are static, so a TestApp must exist first to give them a backend and a home
 * folder.
 */
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Desktop;

public class DesktopTests
{
    /// <summary>
    /// Accepted addresses come back in normal form, with a space as %20 and a slash after a bare
    /// host. Other schemes, plain text and the empty string give null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/game?id=1&x=a b", "https://example.org/game?id=1&x=a%20b")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.org; rm -rf ~", null)]
    [InlineData("", null)]
    public void Only_web_addresses_are_opened_and_they_go_as_one_argument_without_a_shell(string url, string? argument)
    {
        // This only builds the start information, so no browser opens during the test.
        System.Diagnostics.ProcessStartInfo? start = Browser.StartInfoFor(url);

        if (argument == null)
        {
            Assert.Null(start);
            return;
        }
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal([argument], start.ArgumentList);
    }

    [Fact]
    public void The_headless_clipboard_keeps_text_in_memory()
    {
        using TestApp t = new();

        Clipboard.Text = "1. e4 e5";

        Assert.Equal("1. e4 e5", Clipboard.Text);
        Assert.Equal("1. e4 e5", t.Backend.ClipboardText);
    }

    [Fact]
    public void Analytics_events_append_lines_to_the_state_folder()
    {
        using TestApp t = new();

        Analytics.CustomEvent("MusicMuted");
        Analytics.CustomEvent("Won", new Dictionary<string, string> { ["level"] = "2" });

        string[] lines = File.ReadAllLines(Path.Combine(t.Home, "events.jsonl"));
        // Each event is one line, in call order, so the second holds the level.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"MusicMuted\"", lines[0]);
        Assert.Contains("\"level\":\"2\"", lines[1]);
    }
}
