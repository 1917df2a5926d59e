using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Results;

/// <summary>
/// Builds a result panel: a holder that stays active (so its controller is started before the
/// game can end) and, inside it, the hidden panel the game controller shows: shade, card,
/// header and the replay, main-menu and score buttons.
/// </summary>
public static class ResultPanel
{
    public sealed record Parts(Node Panel, Image Card, Node Header, Node Buttons);

    public static Parts Build(Node parent, string name, string titleKey, string reasonKey, Color accent, ResultPanelController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Node holder = UiKit.Group(parent, name + "Holder", Vector2.Zero);
        Node panel = UiKit.Group(holder, name, Vector2.Zero);
        UiKit.Shade(panel);
        Image card = UiKit.Panel(panel, "Card", new Vector2(900, 980), Vector2.Zero, Palette.Panel);
        Node header = UiKit.Group(card, "Header", new Vector2(0, 250));
        UiKit.Text(header, "Title", titleKey, new Vector2(800, 140), Vector2.Zero, 96, accent);
        // How the game ended; the game controller sets its key when it shows the panel.
        UiKit.Text(card, "Reason", reasonKey, new Vector2(800, 70), new Vector2(0, 40), 46, Palette.MutedText);
        Node buttons = UiKit.Group(card, "Buttons", new Vector2(0, -260));
        UiKit.Button(buttons, "Replay", "ReplayKey", new Vector2(620, 130), new Vector2(0, 90), Palette.Primary, Palette.PrimaryText, controller.OnReplayButtonClicked);
        UiKit.Button(buttons, "Exit", "MainMenuKey", new Vector2(300, 120), new Vector2(-160, -70), Palette.Secondary, Palette.Text, controller.OnExitButtonClicked);
        UiKit.Button(buttons, "ViewScore", "ScoreKey", new Vector2(300, 120), new Vector2(160, -70), Palette.Secondary, Palette.Text, controller.OnViewScoreClicked);
        // Put aside, to look at the final position; the gameplay screen can bring it back.
        UiKit.IconButton(card, "PutAside", "\u25A6", new Vector2(100, 100), new Vector2(380, 420), Palette.Secondary, Palette.Text, controller.OnPutAsideClicked);
        panel.AddBehaviour<EscapeAction>().Action = controller.OnPutAsideClicked;
        holder.AddBehaviour(controller);
        panel.SetActive(false);
        return new Parts(panel, card, header, buttons);
    }
}
