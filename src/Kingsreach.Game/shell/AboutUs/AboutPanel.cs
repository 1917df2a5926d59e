/*
 * Assembles the about box as a tree of nodes and hands the ones that move to a SceneController.
 * Most parts begin to the side and slide to x 0 once that controller's Start runs, so the
 * positions given here are starting points, not the final picture. The close button and the escape
 * action share one handler, which swaps the box for the settings box.
 */
using System.Numerics;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.AboutUs;

/// <summary>Builds the about panel (hidden) inside the main menu and returns its root, the about box.</summary>
public static class AboutPanel
{
    /// <summary>
    /// Starting x of the sliding parts. Children are placed relative to safearea, so the title
    /// begins 1200 + 1200 = 2400 from the box's centre, until both moves end at 0.
    /// </summary>
    private const float Offstage = 1200;

    public static Node Build(Node parent)
    {
        Node box = UiKit.Group(parent, "AboutBox", Vector2.Zero);
        SceneController panel = new();
        UiKit.Shade(box);
        Image safearea = UiKit.Panel(box, "safearea", new Vector2(960, 1420), new Vector2(Offstage, 0), Palette.Panel);
        panel.safearea = safearea;
        UiKit.CloseButton(safearea, new Vector2(390, 610), panel.OnExitButtonClicked);
        panel.title = UiKit.Text(safearea, "title", "AboutKey", new Vector2(700, 110), new Vector2(Offstage, 570), 76, Palette.Gold);
        Node logo = UiKit.Group(safearea, "logo", new Vector2(Offstage, 400));
        UiKit.Text(logo, "Name", "GameTitleKey", new Vector2(800, 110), Vector2.Zero, 84, Palette.Text);
        panel.logo = logo;
        panel.text_website = UiKit.Text(safearea, "text_website", "AboutTextKey", new Vector2(820, 420), new Vector2(Offstage, 70), 40, Palette.MutedText);
        // Placed one world unit low: on the common phone sizes the panel lifts it into place.
        Label character = UiKit.PlainText(safearea, "character", "\u265E", new Vector2(300, 300), new Vector2(0, -380), 250, Palette.Gold);
        character.LocalScale = Vector3.Zero;
        panel.character = character;
        Button more = UiKit.Button(safearea, "moregames", "MoreGamesKey", new Vector2(560, 130), new Vector2(Offstage, -580), Palette.Primary, Palette.PrimaryText, panel.MoreGames_Button);
        more.SetActive(ShellSettings.Current.MoreGamesUrl.Length > 0);
        panel.moregames = more;
        // Attached only after its node fields are set, because Start reads character without a
        // null check.
        box.AddBehaviour(panel);
        box.AddBehaviour<EscapeAction>().Action = panel.OnExitButtonClicked;
        box.SetActive(false);
        return box;
    }
}
