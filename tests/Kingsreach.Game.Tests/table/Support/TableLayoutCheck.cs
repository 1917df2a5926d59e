/*
 * Checks the geometry of the game screen at a given window size. AssertTidy gets named boxes in
 * window pixels from Parts, requires each to lie inside the window and no two to overlap, and then
 * checks that the board's corner squares fall within the border. The screen must already be laid
 * out at the given size, and the move list must contain buttons.
 */
using System.Numerics;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Widgets;
using static Kingsreach.Game.Tests.shell.Support.ScreenBoxes;
using GamePlay = Kingsreach.Game.Shell.GamePlay;

namespace Kingsreach.Game.Tests.Table.Support;

/// <summary>The game screen's visible parts inside the window, none covering another, and the board inside its frame.</summary>
public static class TableLayoutCheck
{
    /// <summary>The visible parts of the game screen that must not cover each other: frame, panels, buttons, the move list.</summary>
    private static List<(string Name, (Vector2 Min, Vector2 Max) Box)> Parts(GamePlay.SceneController s)
    {
        List<(string, (Vector2, Vector2))> parts = [("Border", Box((Widget)s.Border!)), ("Top", Box((Widget)s.Top!)), ("Bottom", Box((Widget)s.Bottom!))];
        // Buttons that are missing or hidden in this mode or layout take no room and are passed
        // over; the cast of ChatBtn gives null if it is not a Button, which the pattern below also
        // rejects.
        foreach (Button? button in new[] { s.ResignBtn, s.OfferDrawBtn, s.FlipBtn, s.TakeBackBtn, s.MoveSuggestion_Button[0], s.PauseBtn, s.ChatBtn as Button })
        {
            if (button is { ActiveInHierarchy: true })
            {
                parts.Add((button.Name, Box(button)));
            }
        }
        // The list counts as one box around its cells: the smallest corner and the largest corner
        // of them all. Aggregate has no start value here and throws if there are no cells.
        Widget[] cells = [.. s.MoveListView!.Children.OfType<Button>()];
        (Vector2 Min, Vector2 Max) list = (cells.Select(c => Box(c).Min).Aggregate(Vector2.Min), cells.Select(c => Box(c).Max).Aggregate(Vector2.Max));
        parts.Add(("MoveList", list));
        return parts;
    }

    public static void AssertTidy(GamePlay.SceneController screen, cgChessBoardScript board, int width, int height, string what)
    {
        var parts = Parts(screen);
        foreach ((string name, var box) in parts)
        {
            Assert.True(Inside(box, width, height), $"{name} {box} leaves the {width}x{height} window ({what})");
        }
        for (int i = 0; i < parts.Count; i++)
        {
            // Starting after i compares each pair once and never a part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(parts[i].Box, parts[j].Box), $"{parts[i].Name} {parts[i].Box} overlaps {parts[j].Name} {parts[j].Box} at {width}x{height} ({what})");
            }
        }
        var frame = Box((Widget)screen.Border!);
        // Opposite corners of the board, so together they bound it on all four sides, whichever
        // way the view is turned.
        foreach (string square in new[] { "a8", "h1" })
        {
            Vector2 at = Platform.Screen.WorldToScreen(board._getSquare(square)!.Node.Position);
            Assert.True(at.X > frame.Min.X && at.X < frame.Max.X && at.Y > frame.Min.Y && at.Y < frame.Max.Y, $"{square} outside the frame at {width}x{height} ({what})");
        }
    }
}
