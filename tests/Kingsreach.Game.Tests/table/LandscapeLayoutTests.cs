/*
 * Builds the table at several window sizes and measures the result in pixels, so that a layout
 * change which makes things overlap or leave the window is caught. Windows wider than tall must
 * use the landscape layout, with the board in the left square and a column beside it. Boxes come
 * from the ScreenBoxes helpers, and the general check is left to TableLayoutCheck.
 */
using System.Numerics;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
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
        // Both seats are tried because playing Black turns the board and swaps the player panels.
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

        // The distance between two neighbouring square centres is the width of one square. At 1080
        // pixels high, eight of them must exceed 810, so a square must be wider than 101.25.
        float square = t.PixelOf("b1").X - t.PixelOf("a1").X;

        Assert.True(square * 8 > 0.75f * 1080, $"the board is {square * 8} pixels high");
        Assert.True(t.PixelOf("h1").X < 1080, "the board stays in the left square of the window");
        Assert.Equal(GamePlayScreenRows, t.Board.moveLog!.Parent!.FindChild("Tail")!.GetBehaviour<MoveList>()!.Rows);
    }

    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3840, 2160)]
    public void The_first_game_hint_tip_stands_clear_of_the_hint_button_and_its_badge_inside_the_column(int width, int height)
    {
        using GameTable t = new(new GameOptions { Mode = BoardMode.PlayerVsEngine }, app: new AppOptions { ScreenWidth = width, ScreenHeight = height });
        Node tutorial = t.Screen.MoveSuggestionTutorialMessage[0]!;
        Assert.True(tutorial.ActiveSelf, "the first game shows the hint tip");

        var tip = Box(ShellTestApp.FindIn<Widget>(tutorial, "bg"));
        Button hint = t.Screen.MoveSuggestion_Button[0]!;
        // The cells are measured one by one and joined into a single box, from the smallest Min to
        // the largest Max, so the gaps between cells count as part of the list.
        Widget[] cells = [.. t.Screen.MoveListView!.Children.OfType<Button>()];
        (Vector2 Min, Vector2 Max) list = (cells.Select(c => Box(c).Min).Aggregate(Vector2.Min), cells.Select(c => Box(c).Max).Aggregate(Vector2.Max));
        foreach ((string name, var box) in new[] { ("hint button", Box(hint)), ("badge", Box(ShellTestApp.FindIn<Widget>(hint, "CounterBadge"))), ("move list", list) })
        {
            Assert.False(Overlap(tip, box), $"the tip {tip} overlaps the {name} {box} at {width}x{height}");
        }
        var column = Box((Widget)t.Screen.Bottom!);
        // The column limits the tip only from side to side; its top and bottom are held by the
        // window.
        Assert.True(tip.Min.X >= column.Min.X && tip.Max.X <= column.Max.X && Inside(tip, width, height), $"the tip {tip} leaves the column {column} at {width}x{height}");
    }

    /// <summary>
    /// Taken from the screen's own constant, so the expected row count follows a change made there.
    /// </summary>
    private const int GamePlayScreenRows = Shell.GamePlay.GamePlayScreen.ColumnMoveListRows;
}
