using System.Diagnostics;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Preferences;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display: a script goes from launch through the setup screen into
/// a game, pauses and goes back to the main menu, once in English and once in Arabic. The
/// screenshots of every screen stay in the test output's artifacts/shell-screens folder.
/// </summary>
[Collection(AppCollection.Name)]
public class WindowScriptTests
{
    private static readonly string[] Screens = ["menu", "setup", "game", "pause", "menu-again"];

    [DisplayTheory]
    [InlineData("en", 0)]
    [InlineData("ar", 1)]
    public void A_script_plays_from_launch_into_a_game_and_back_to_the_menu(string language, int languageIndex)
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetInt("Language", languageIndex));
        string shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "shell-screens", language);
        Directory.CreateDirectory(shots);
        foreach (string old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }
        // Arabic screens are mirrored: a button on the left in English is on the right.
        int X(int x) => languageIndex == 1 ? Screen.DefaultWidth - x : x;
        string script = Path.Combine(t.Home, "flow.txt");
        File.WriteAllLines(script,
        [
            "wait 3.5", $"screenshot {Shot(shots, "menu")}",
            "click 540 1020", "wait 1.2", $"screenshot {Shot(shots, "setup")}",
            "click 540 1560", "wait 2.5", $"screenshot {Shot(shots, "game")}",
            $"click {X(120)} 1830", "wait 1", $"screenshot {Shot(shots, "pause")}",
            $"click {X(380)} 1280", "wait 3.5", $"screenshot {Shot(shots, "menu-again")}",
        ]);

        (int code, string errors) = RunWindow(t.Home, "--script", script);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        foreach (string name in Screens)
        {
            Texture? shot = Texture.Load(Shot(shots, name));
            Assert.NotNull(shot);
            Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (shot.Width, shot.Height));
        }
        // Back on the main menu the screen is the one shown after launch (give or take glyph edges).
        Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "menu-again")) < 200);
        Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "setup")) > 50_000);
        Assert.True(PngPixels.Differences(Shot(shots, "setup"), Shot(shots, "game")) > 50_000);
        Assert.True(PngPixels.Differences(Shot(shots, "game"), Shot(shots, "pause")) > 50_000);
        Assert.DoesNotContain("[error]", errors);
    }

    private static string Shot(string folder, string name) => Path.Combine(folder, name + ".png");

    private static (int Code, string Errors) RunWindow(string home, params string[] args)
    {
        ProcessStartInfo start = new(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "kingsreach.exe" : "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment[DataPaths.HomeVariable] = home;
        using Process window = Process.Start(start)!;
        Task<string> errors = window.StandardError.ReadToEndAsync();
        _ = window.StandardOutput.ReadToEndAsync();
        if (!window.WaitForExit(120_000))
        {
            window.Kill(entireProcessTree: true);
            return (-1, "the window did not finish within two minutes");
        }
        return (window.ExitCode, errors.Result);
    }
}
