using System.Globalization;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Tests.Table;

/// <summary>
/// The real landscape window (the default without --screen), once in English and once in
/// Arabic: a game against the computer played by pointer, a take-back with the button, a step
/// back through the move list with the Left key, with screenshots kept in the test output's
/// artifacts/landscape folder. In Arabic the board is on the right and the column on the left.
/// </summary>
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class LandscapeWindowTests
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const float Square = 120f * Height / (2f * Shell.GamePlay.GameLayout.BoardHalfHeight);

    private static readonly BothLanguages<(int Code, string Errors, string Shots, string? SavedGame)> Runs = new(Run);

    [DisplayTheory]
    [InlineData("en", 0)]
    [InlineData("ar", 1)]
    public void A_game_by_pointer_with_a_take_back_and_a_look_back(string language, int languageIndex)
    {
        (int code, string errors, string shots, string? savedGame) = Runs.For(languageIndex);

        Assert.True(code == 0, $"{language}: exit code {code}: {errors}");
        foreach (string name in new[] { "played", "taken-back", "looking-back" })
        {
            Texture? screenshot = Texture.Load(Path.Combine(shots, name + ".png"));
            Assert.NotNull(screenshot);
            Assert.Equal((Width, Height), (screenshot.Width, screenshot.Height));
        }
        Assert.True(PngPixels.Differences(Path.Combine(shots, "played.png"), Path.Combine(shots, "taken-back.png")) > 2_000);
        Assert.True(PngPixels.Differences(Path.Combine(shots, "taken-back.png"), Path.Combine(shots, "looking-back.png")) > 2_000);
        // The game left in the window: two moves after the pair taken back.
        Assert.NotNull(savedGame);
        Assert.True(SavedGame.TryParse(savedGame, out SavedGame? saved, out _, out string error), error);
        Assert.Equal(2, Kingsreach.Chess.PgnFile.Parse(saved!.Game)[0].Board.moves.Count);
        Assert.DoesNotContain("[error]", errors);
    }

    private static (int Code, string Errors, string Shots, string? SavedGame) Run(string language, int languageIndex)
    {
        using WindowHome home = new(languageIndex);
        bool arabic = languageIndex == 1;
        string shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "landscape", language);
        Directory.CreateDirectory(shots);
        float boardX = arabic ? Width - (Height / 2f) : Height / 2f;
        string At(string square)
        {
            float x = boardX + ((square[0] - 'a' - 3.5f) * Square);
            float y = (Height / 2f) + (('8' - square[1] - 3.5f) * Square);
            return string.Create(CultureInfo.InvariantCulture, $"{x:0} {y:0}");
        }
        // The take-back button: the column's controls row, mirrored in Arabic.
        float takeBackX = (Width / 2f) + ((arabic ? -1 : 1) * (960 + 440) * 0.5625f);
        float takeBackY = (Height / 2f) - (585 * 0.5625f);
        string shot(string name) => "screenshot " + Path.Combine(shots, name + ".png");
        string script = home.File("landscape.txt");
        File.WriteAllLines(script,
        [
            "wait 2.3",
            $"click {At("e2")}", "frames 2", $"click {At("e4")}", "wait 2",
            $"press {At("g1")}", $"move {At("g2")}", $"move {At("f3")}", "release", "wait 2",
            shot("played"),
            string.Create(CultureInfo.InvariantCulture, $"click {takeBackX:0} {takeBackY:0}"), "wait 0.5",
            shot("taken-back"),
            "key Left", "wait 0.3", shot("looking-back"),
        ]);

        (int code, string errors, _) = GameWindow.Run(home.Path, "--mode", "PlayerVsEngine", "--level", "1", "--script", script);
        return (code, errors, shots, home.SavedGame());
    }
}
