using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;

namespace Kingsreach.Game.Tests.Table;

/// <summary>The real window opened on the board, with moves made by pointer; its own process, as the game runs it.</summary>
[Trait("Category", "Window")]
public class WindowTests
{
    // Centre of a square in virtual pixels of the default portrait screen, White at the bottom.
    private static string At(string square)
    {
        Vector2 p = new(540 + ((square[0] - 'a' - 3.5f) * 120), 960 - ((square[1] - '1' - 3.5f) * 120));
        return string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y}");
    }

    [DisplayFact]
    public void Moves_made_with_the_pointer_in_the_window_reach_the_position()
    {
        using WindowHome home = new();
        string shot = home.File("board.png");
        string script = home.File("moves.txt");
        File.WriteAllLines(script,
        [
            // The board blocks touches for its first 2 s.
            "wait 2.2",
            $"click {At("e2")}",
            "frames 2",
            $"click {At("e4")}",
            "frames 2",
            $"press {At("d7")}",
            $"move {At("d6")}",
            $"move {At("d5")}",
            "release",
            "frames 2",
            $"press {At("g1")}",
            $"move {At("f3")}",
            "release",
            "frames 3",
            $"screenshot {shot}",
        ]);

        (int code, string errors, _) = GameWindow.Run(home.Path, "--screen", "1080x1920", "--mode", "PlayerVsPlayer", "--script", script);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        // The position the window left, from the game in progress it kept when it closed.
        string? saved = home.SavedGame();
        Assert.NotNull(saved);
        Assert.True(SavedGame.TryParse(saved, out _, out cgBoard? board, out string error), error);
        Assert.Equal("rnbqkbnr/ppp1pppp/8/3p4/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2", board!.ToFen());
        Assert.True(new FileInfo(shot).Length > 10_000);
    }
}
