/*
 * Extends the shared result panel into the win panel: ResultPanel.Build supplies the card, header
 * and buttons, and two star glyphs, a king and a winner label are added to the card. The parts are
 * then stored in the controller, whose ShowColourWon changes the title through them.
 */
using System.Numerics;
using Kingsreach.Game.Shell.Results;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Win;

/// <summary>Builds the win panel with its turning rays and the winner's name; returns the panel the game controller shows.</summary>
public static class WinPanel
{
    public static Node Build(Node parent)
    {
        SceneController controller = new();
        ResultPanel.Parts parts = ResultPanel.Build(parent, "Win", "YouWonKey", Palette.Gold, controller);
        Node rays = UiKit.Group(parts.Card, "Rays", new Vector2(0, 480));
        foreach ((string name, int direction, float size) in new[] { ("Outer", 1, 300f), ("Inner", -1, 220f) })
        {
            Label star = UiKit.PlainText(rays, name, "\u2739", new Vector2(size, size), Vector2.Zero, size, Palette.Gold);
            // The signs make the stars turn against each other, the outer at +45 and the inner at
            // -45 degrees per second.
            star.AddBehaviour<WinnerScreenRotation>().direction = direction;
        }
        UiKit.PlainText(rays, "King", "\u265A", new Vector2(150, 150), new Vector2(0, 5), 120, Palette.PrimaryText);
        Label winner = UiKit.PlainText(parts.Card, "WinnerName", "", new Vector2(800, 80), new Vector2(0, 120), 52, Palette.Text);
        winner.SetActive(false);
        controller.WinnerName = winner;
        controller.Header = parts.Header;
        controller.Buttons = parts.Buttons;
        // Found by node name; if the lookup fails, Title stays null and ShowColourWon does
        // nothing.
        controller.Title = parts.Header.FindChild("Title")?.GetBehaviour<Localization.LocalizedText>();
        return parts.Panel;
    }
}
