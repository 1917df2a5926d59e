using System.Numerics;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;
using static Kingsreach.Game.Tests.shell.Support.ScreenBoxes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class LandscapeLayoutTests
{
    [Theory]
    [InlineData(1366, 768, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1440, true)]
    [InlineData(3840, 2160, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2312, false)]
    public void Nothing_overlaps_and_everything_is_inside_the_window(int width, int height, bool landscape)
    {
        foreach (BoardMode mode in new[] { BoardMode.PlayerVsEngine, BoardMode.EngineVsPlayer })
        {
            using GameTable t = new(new GameOptions { Mode = mode }, app: new AppOptions { ScreenWidth = width, ScreenHeight = height });
            Assert.Equal(landscape, t.Screen.Layout.IsLandscape);

            TableLayoutCheck.AssertTidy(t.Screen, t.Board, width, height, mode.ToString());
        }
    }

    [Fact]
    public void A_wide_window_gives_the_board_most_of_its_height()
    {
        using GameTable t = new(app: new AppOptions { ScreenWidth = 1920, ScreenHeight = 1080 });

        float square = t.PixelOf("b1").X - t.PixelOf("a1").X;

        Assert.True(square * 8 > 0.75f * 1080, $"the board is {square * 8} pixels high");
        Assert.True(t.PixelOf("h1").X < 1080, "the board stays in the left square of the window");
        Assert.Equal(GamePlayScreenRows, t.Board.moveLog!.Parent!.FindChild("Tail")!.GetBehaviour<MoveList>()!.Rows);
    }

    private const int GamePlayScreenRows = Shell.GamePlay.GamePlayScreen.ColumnMoveListRows;
}
