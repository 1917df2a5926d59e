using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;

namespace Kingsreach.Game.Tests.Table;

/// <summary>The promotion question in the real window, answered with the pointer.</summary>
[Trait("Category", "Window")]
public class PromotionWindowTests
{
    // Virtual pixels of the default portrait screen, y down: the board and the question are centred on it.
    private static string Square(string square) =>
        Pixel(new Vector2((square[0] - 'a' - 3.5f) * 120, (square[1] - '1' - 3.5f) * 120));

    // The knight, the last of the question's four pieces, in layout units from the board's centre.
    private static string KnightChoice => Pixel(new Vector2(1.5f * 172, -40));

    private static string Pixel(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"{540 + fromCentre.X} {960 - fromCentre.Y}");

    [DisplayFact]
    public void A_pawn_clicked_onto_its_last_row_becomes_the_knight_clicked_in_the_question()
    {
        using WindowHome home = new();
        string shot = home.File("promotion.png");
        string script = home.File("moves.txt");
        List<string> lines = ["wait 2.2"];
        foreach (string move in new[] { "b2b4", "a7a5", "b4a5", "b8c6", "a5a6", "g8f6", "a6b7", "f6g8", "b7a8" })
        {
            lines.AddRange([$"click {Square(move[..2])}", "frames 2", $"click {Square(move[2..])}", "frames 30"]);
        }
        lines.AddRange([$"screenshot {shot}", $"click {KnightChoice}", "frames 30"]);
        File.WriteAllLines(script, lines);

        (int code, string errors, _) = GameWindow.Run(home.Path, "--screen", "1080x1920", "--mode", "PlayerVsPlayer", "--script", script);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        string? saved = home.SavedGame();
        Assert.NotNull(saved);
        Assert.True(SavedGame.TryParse(saved, out _, out cgBoard? board, out string error), error);
        Assert.Equal("N1bqkbnr/2pppppp/2n5/8/8/8/P1PPPPPP/RNBQKBNR b KQk - 0 5", board!.ToFen());
        Assert.True(new FileInfo(shot).Length > 10_000);
    }
}
