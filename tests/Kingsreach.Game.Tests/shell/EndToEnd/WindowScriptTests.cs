using System.Diagnostics;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display: a script goes from launch through the setup screen into
/// a game, pauses and goes back to the main menu, in English and in Arabic at the same time (two
/// windows, so the suite waits once). Each wait is what its screen needs: the splash's 2 s and
/// the menu's 1 s entry, the setup screen's 1.1 s, the 2 s the board blocks touches, the pause
/// screen's 0.5 s. The screenshots of every screen stay in the test output's
/// artifacts/shell-screens folder.
/// </summary>
[Collection(AppCollection.Name)]
[Trait("Category", "Window")]
public class WindowScriptTests
{
    private static readonly string[] Screens = ["menu", "setup", "game", "pause", "menu-again"];

    [DisplayFact]
    public async Task A_script_plays_from_launch_into_a_game_and_back_to_the_menu_in_both_languages()
    {
        (string Language, int Index)[] languages = [("en", 0), ("ar", 1)];
        List<string> homes = [];
        try
        {
            List<(string Language, string Shots, Task<(int Code, string Errors)> Run)> runs = [];
            foreach ((string language, int index) in languages)
            {
                string home = Directory.CreateTempSubdirectory("kingsreach-window-").FullName;
                homes.Add(home);
                File.WriteAllText(Path.Combine(home, "prefs.json"), "{\"Language\": {\"int\": " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
                string shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "shell-screens", language);
                Directory.CreateDirectory(shots);
                foreach (string old in Directory.GetFiles(shots, "*.png"))
                {
                    File.Delete(old);
                }
                string script = Path.Combine(home, "flow.txt");
                File.WriteAllLines(script,
                [
                    "wait 3.2", $"screenshot {Shot(shots, "menu")}",
                    "click 540 1020", "wait 1.2", $"screenshot {Shot(shots, "setup")}",
                    "click 540 1560", "wait 2.2", $"screenshot {Shot(shots, "game")}",
                    "click 120 1830", "wait 0.6", $"screenshot {Shot(shots, "pause")}",
                    "click 380 1280", "wait 1.3", $"screenshot {Shot(shots, "menu-again")}",
                ]);
                runs.Add((language, shots, Task.Run(() => RunWindow(home, "--script", script))));
            }

            foreach ((string language, string shots, Task<(int Code, string Errors)> run) in runs)
            {
                (int code, string errors) = await run;
                Assert.True(code == 0, $"{language}: exit code {code}: {errors}");
                foreach (string name in Screens)
                {
                    Texture? shot = Texture.Load(Shot(shots, name));
                    Assert.NotNull(shot);
                    Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (shot.Width, shot.Height));
                }
                // Back on the main menu the screen is the one shown after launch (give or take glyph edges).
                Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "menu-again")) < 200, language);
                Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "setup")) > 50_000, language);
                Assert.True(PngPixels.Differences(Shot(shots, "setup"), Shot(shots, "game")) > 50_000, language);
                Assert.True(PngPixels.Differences(Shot(shots, "game"), Shot(shots, "pause")) > 50_000, language);
                Assert.DoesNotContain("[error]", errors);
            }
        }
        finally
        {
            foreach (string home in homes)
            {
                try
                {
                    Directory.Delete(home, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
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
