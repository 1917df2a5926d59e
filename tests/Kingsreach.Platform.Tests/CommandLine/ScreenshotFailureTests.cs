/*
 * Runs an empty scene with a screenshot path that cannot be written, once from the option and once
 * from a script line. Both ways must give the same exit code and the same reason in the log under
 * the test app's home folder.
 */
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.CommandLine;

/// <summary>A screenshot that cannot be written makes the run end with exit code 1 and the reason in the log.</summary>
public class ScreenshotFailureTests
{
    /// <summary>
    /// The random folder name is never created, so its file has no parent; the other kind is the
    /// temp folder itself, where a file is expected.
    /// </summary>
    private static string Place(string kind) => kind == "missing folder"
        ? Path.Combine(Path.GetTempPath(), $"kingsreach-missing-{Guid.NewGuid():N}", "shot.png")
        : Path.GetTempPath();

    [Theory]
    [InlineData("missing folder", "does not exist")]
    [InlineData("a folder", "is a folder")]
    public void The_screenshot_option(string kind, string reason)
    {
        using TestApp t = new(new AppOptions { ScreenshotPath = Place(kind), Frames = 1 });
        t.App.RegisterScene("A", _ => { });

        Assert.Equal(1, t.App.Run("A"));
        Assert.Contains(reason, File.ReadAllText(Path.Combine(t.Home, Log.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing folder", "does not exist")]
    [InlineData("a folder", "is a folder")]
    public void A_screenshot_line_of_a_script(string kind, string reason)
    {
        // The app takes the script's path when it is constructed, so the file is written before
        // its home folder exists.
        string script = Path.Combine(Path.GetTempPath(), $"kingsreach-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, $"wait 0.1\nscreenshot {Place(kind)}\n");
        try
        {
            using TestApp t = new(new AppOptions { ScriptPath = script });
            t.App.RegisterScene("A", _ => { });

            Assert.Equal(1, t.App.Run("A"));
            Assert.Contains(reason, File.ReadAllText(Path.Combine(t.Home, Log.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            // The app is disposed at the end of the try block, before its script is deleted.
            File.Delete(script);
        }
    }
}
