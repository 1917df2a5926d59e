using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Preferences;

namespace Kingsreach.Game.Tests.shell.EndToEnd;

/// <summary>
/// The real window under an X display, once in English and once in Arabic: a script visits
/// every screen (splash, menu, settings, about, profile, setup, a game in progress, pause, score
/// panel, the question before leaving, a two-player game to its win panel) and keeps a
/// screenshot of each in the test output's artifacts/shell-screens folder, so that the
/// mirrored Arabic layouts can be looked at. The board's squares are where they are in both.
/// </summary>
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class WindowScriptTests
{
    private static readonly string[] Screens = ["splash", "menu", "settings", "about", "profile", "setup", "game", "pause", "score", "leave", "menu-again", "win"];

    private static readonly BothLanguages<(int Code, string Errors, string Shots)> Runs = new(Run);

    [DisplayTheory]
    [InlineData("en", 0)]
    [InlineData("ar", 1)]
    public void A_script_visits_every_screen_and_keeps_a_screenshot_of_each(string language, int languageIndex)
    {
        (int code, string errors, string shots) = Runs.For(languageIndex);

        Assert.True(code == 0, $"{language}: exit code {code}: {errors}");
        foreach (string name in Screens)
        {
            Texture? screenshot = Texture.Load(Shot(shots, name));
            Assert.NotNull(screenshot);
            Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (screenshot.Width, screenshot.Height));
        }
        // Back on the main menu the screen is the one shown after launch (give or take glyph
        // edges) above the promotion slot, which shows whichever promotion the feed's draw
        // picked, with the game that was left offered to continue between the name and Play.
        (int From, int To) continueRows = ((Screen.DefaultHeight / 2) - 140, (Screen.DefaultHeight / 2) - 30);
        Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "menu-again"), continueRows, aboveRow: 1700) < 200);
        Assert.True(PngPixels.Differences(Shot(shots, "menu"), Shot(shots, "menu-again"), aboveRow: 1700) > 5_000);
        string[] steps = ["menu", "settings", "about", "profile", "setup", "game", "pause", "score", "leave"];
        for (int i = 1; i < steps.Length; i++)
        {
            Assert.True(PngPixels.Differences(Shot(shots, steps[i - 1]), Shot(shots, steps[i])) > 20_000, $"{steps[i]} looks like {steps[i - 1]}");
        }
        Assert.DoesNotContain("[error]", errors);
    }

    private static (int Code, string Errors, string Shots) Run(string language, int languageIndex)
    {
        using WindowHome home = new(languageIndex);
        string shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "shell-screens", language);
        Directory.CreateDirectory(shots);
        foreach (string old in Directory.GetFiles(shots, "*.png"))
        {
            File.Delete(old);
        }
        // Arabic screens are mirrored: a button on the left in English is on the right.
        int X(int x) => languageIndex == 1 ? Screen.DefaultWidth - x : x;
        string Click(int x, int y) => $"click {X(x)} {y}";
        string shot(string name) => $"screenshot {Shot(shots, name)}";
        string script = home.File("flow.txt");
        File.WriteAllLines(script,
        [
            "wait 0.5", shot("splash"), "wait 3", shot("menu"),
            Click(950, 120), "wait 1", shot("settings"),
            Click(555, 1600), "wait 1", shot("about"), "key Escape", "key Escape", "wait 0.3",
            Click(540, 1495), "wait 0.5", shot("profile"), "key Escape", "wait 0.3",
            Click(540, 1020), "wait 1.2", shot("setup"),
            Click(540, 1560), "wait 2.5",
            // e2-e4 by clicks on the board, then the computer's reply.
            "click 600 1260", "click 600 1020", "wait 2", shot("game"),
            Click(120, 1830), "wait 1", shot("pause"),
            Click(700, 1280), "wait 0.6", shot("score"), Click(540, 1290), "wait 0.3",
            Click(380, 1280), "wait 0.3", shot("leave"), Click(740, 1110), "wait 0.3",
            Click(380, 1280), "wait 0.3", Click(340, 1110), "wait 3.5", shot("menu-again"),
            // Two players: the fool's mate, f3 e5 g4 Qh4#.
            Click(540, 1020), "wait 1.2", Click(756, 518), "wait 0.3", Click(540, 1560), "wait 2.5",
            "click 720 1260", "click 720 1140", "click 600 660", "click 600 900",
            "click 840 1260", "click 840 1020", "click 480 540", "click 960 1020", "wait 1", shot("win"),
        ]);

        (int code, string errors, string output) = GameWindow.Run(home.Path, "--screen", "1080x1920", "--script", script);
        // Every glyph the screens asked for found its place in the text atlases.
        Assert.DoesNotContain("Failed to package", output, StringComparison.Ordinal);
        return (code, errors, shots);
    }

    private static string Shot(string folder, string name) => Path.Combine(folder, name + ".png");
}
