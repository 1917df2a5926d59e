/*
 * Plays three half-moves in a real window from a pointer script and checks the position they lead
 * to. The script is written to a temporary data folder, with At turning square names into pointer
 * coordinates, and reaches the app through the parsed options. Run has to return before the
 * position and the screenshot are read.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.Table;

[Trait("Category", "Window")]
public class WindowTests
{
    // Centre of a square in virtual pixels of the default portrait screen, White at the bottom.
    private static string At(string square)
    {
        // Squares are 120 pixels wide around the centre (540, 960). For e2, x = 540 + 0.5 * 120 =
        // 600 and y = 960 + 2.5 * 120 = 1260.
        Vector2 p = new(540 + ((square[0] - 'a' - 3.5f) * 120), 960 - ((square[1] - '1' - 3.5f) * 120));
        return string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y}");
    }

    [DisplayFact]
    public void Moves_made_with_the_pointer_in_the_window_reach_the_position()
    {
        string home = Directory.CreateTempSubdirectory("kingsreach-window-").FullName;
        Environment.SetEnvironmentVariable(DataPaths.HomeVariable, home);
        try
        {
            string shot = Path.Combine(home, "board.png");
            string script = Path.Combine(home, "moves.txt");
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
            Assert.True(TableOptions.TryParse(["--mode", "PlayerVsPlayer", "--script", script], out TableOptions table, out string error), error);
            Assert.True(AppOptions.TryParse(table.WindowArgs, out AppOptions window, out error), error);

            using App app = App.CreateWindowed(window);
            GameStartup.Register(app, table);
            Assert.Equal(0, app.Run(GameScene.Name));

            // After e4, d5 and Nf3 it is Black's turn in move 2, one half-move after the last pawn
            // move.
            Assert.Equal("rnbqkbnr/ppp1pppp/8/3p4/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2", cgChessBoardScript.instance!.Board!.ToFen());
            Assert.True(new FileInfo(shot).Length > 10_000);
        }
        finally
        {
            // The app is declared inside the try block, so it is disposed before the variable is
            // cleared and its folder deleted.
            Environment.SetEnvironmentVariable(DataPaths.HomeVariable, null);
            Directory.Delete(home, recursive: true);
        }
    }
}
