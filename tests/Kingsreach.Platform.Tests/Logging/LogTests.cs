/*
 * Checks where log lines go, how the file is rotated and how text from outside is written. Each
 * test creates an app with its own home folder, logs through the static Log and reads the file
 * back from that folder. Terminal output is caught by swapping the console's error stream, which,
 * like Log.Verbose, is shared by the whole process and has to be put back afterwards.
 */
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Logging;

// Replaces the console's error stream and sets the process's verbosity.
[Collection(ProcessCollection.Name)]
public class LogTests
{
    /// <summary>
    /// Runs the action with Console.Error redirected and returns what was written; the finally
    /// block restores the stream even when the action throws.
    /// </summary>
    private static string Terminal(Action write)
    {
        TextWriter before = Console.Error;
        using StringWriter captured = new();
        Console.SetError(captured);
        try
        {
            write();
        }
        finally
        {
            Console.SetError(before);
        }
        return captured.ToString();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Diagnostics_reach_the_terminal_only_when_verbose_and_the_file_always(bool verbose)
    {
        using TestApp t = new();
        Log.Verbose = verbose;
        string terminal;
        try
        {
            terminal = Terminal(() =>
            {
                Log.Info("a diagnostic");
                Log.Warning("a warning");
                Log.Error("an error");
            });
        }
        finally
        {
            Log.Verbose = false;
        }

        Assert.Equal(verbose, terminal.Contains("[info] a diagnostic", StringComparison.Ordinal));
        Assert.Contains("[warning] a warning", terminal, StringComparison.Ordinal);
        Assert.Contains("[error] an error", terminal, StringComparison.Ordinal);
        string file = File.ReadAllText(Path.Combine(t.Home, Log.FileName));
        Assert.Contains("[info] a diagnostic", file, StringComparison.Ordinal);
        Assert.Contains("[error] an error", file, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // Read and write for the owner only, nothing for group or others.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(t.Home, Log.FileName)));
        }
    }

    [Fact]
    public void The_file_is_rotated_when_it_passes_its_limit()
    {
        using TestApp t = new();
        string path = Path.Combine(t.Home, Log.FileName);
        using (FileStream full = File.Create(path))
        {
            // Leaves room for 10 bytes, fewer than the next line needs, so that one write triggers
            // the rotation. The stream is closed before anything is logged.
            full.SetLength(Log.MaxFileBytes - 10);
        }

        Log.Info("the line after the limit");

        // The full file moves to ".1" at its old length, and the new line opens a fresh file.
        Assert.Equal(Log.MaxFileBytes - 10, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[info] the line after the limit\n", File.ReadAllText(path), StringComparison.Ordinal);
        Log.Info("the next line");
        // Two lines show that the second was appended without another rotation.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    /// <summary>Text from outside cannot start a log line of its own, and a long one is cut.</summary>
    [Fact]
    public void Lines_cannot_be_forged_and_outside_text_is_quoted_and_cut()
    {
        using TestApp t = new();
        // The text after the line break imitates the start of a real log line; written raw, it
        // would pass for an entry of its own.
        string pasted = "1. e4\n2024-01-01 00:00:00.000 [error] forged \"line\"" + new string('x', 500);

        Log.Info("pasted: " + LogText.Quote(pasted));
        Log.Info("two\nlines");

        string[] lines = File.ReadAllLines(Path.Combine(t.Home, Log.FileName));
        Assert.DoesNotContain(lines, line => line.StartsWith("2024", StringComparison.Ordinal));
        string quoted = Assert.Single(lines, line => line.Contains("pasted:", StringComparison.Ordinal));
        Assert.Contains("\"1. e4\\n2024-01-01 00:00:00.000 [error] forged \\\"line\\\"", quoted, StringComparison.Ordinal);
        // The note gives the length before cutting, here 551 characters, while the whole line
        // stays under 200.
        Assert.EndsWith($"… ({pasted.Length} chars)", quoted, StringComparison.Ordinal);
        Assert.True(quoted.Length < 200);
        // A line break in the message itself is kept, but the continuation is indented by four
        // spaces, so it cannot look like a new entry.
        Assert.Contains("    lines", lines);
    }
}
