using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// The game's controls above the board: resign and offer a draw on one side, flip and take back
/// on the other, and between them (over the move log's tail) the draw claim or the way back to
/// a result panel put aside; with the questions they ask.
/// </summary>
public static class GameControls
{
    public const float RowY = 855;
    private static readonly Vector2 IconSize = new(100, 100);

    public static void Build(Node parent, SceneController screen, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(screen);
        Node row = UiKit.Group(parent, "GameControls", at);
        screen.GameControls = row;
        screen.ResignBtn = UiKit.IconButton(row, "ResignBtn", "\u2691", IconSize, new Vector2(-440, 0), Palette.Secondary, Palette.Text, screen.OnResignClicked);
        screen.OfferDrawBtn = UiKit.IconButton(row, "OfferDrawBtn", "\u00BD", IconSize, new Vector2(-320, 0), Palette.Secondary, Palette.Text, screen.OnOfferDrawClicked);
        screen.FlipBtn = UiKit.IconButton(row, "FlipBtn", "\u21C5", IconSize, new Vector2(320, 0), Palette.Secondary, Palette.Text, screen.OnFlipClicked);
        screen.TakeBackBtn = UiKit.IconButton(row, "TakeBackBtn", "\u21B6", IconSize, new Vector2(440, 0), Palette.Secondary, Palette.Text, screen.OnTakeBackClicked);
        screen.ClaimDrawBtn = UiKit.Button(row, "ClaimDrawBtn", "ClaimDrawKey", new Vector2(420, 100), Vector2.Zero, Palette.Primary, Palette.PrimaryText, screen.OnClaimDrawClicked);
        screen.ClaimDrawBtn.SetActive(false);
        screen.ShowResultBtn = UiKit.Button(row, "ShowResultBtn", "ShowResultKey", new Vector2(420, 100), Vector2.Zero, Palette.Primary, Palette.PrimaryText, screen.OnShowResultClicked);
        screen.ShowResultBtn.SetActive(false);
        // The move being typed, over whatever is in the middle of the row.
        Image typed = UiKit.Panel(row, "TypedMove", new Vector2(420, 100), Vector2.Zero, Palette.PanelLight, "button");
        screen.TypedMoveLabel = UiKit.PlainText(typed, "Text", "", new Vector2(380, 90), Vector2.Zero, 48, Palette.Text);
        typed.SetActive(false);

        screen.ResignPopUp = GamePlayScreen.Popup(parent, "ResignPopUp", "ResignQuestionKey", ("ResignKey", () => screen.OnResignAnswered(true)), ("NoKey", () => screen.OnResignAnswered(false)));
        screen.DrawOfferPopUp = GamePlayScreen.Popup(parent, "DrawOfferPopUp", "DrawOfferQuestionKey", ("AcceptKey", () => screen.OnDrawOfferAnswered(true)), ("DeclineKey", () => screen.OnDrawOfferAnswered(false)));
        screen.DrawDeclinedPopUp = GamePlayScreen.Popup(parent, "DrawDeclinedPopUp", "DrawDeclinedKey", ("OkKey", () => screen.DrawDeclinedPopUp?.SetActive(false)), null);
        screen.ResignPopUp.AddBehaviour<EscapeAction>().Action = () => screen.OnResignAnswered(false);
        screen.DrawOfferPopUp.AddBehaviour<EscapeAction>().Action = () => screen.OnDrawOfferAnswered(false);
        screen.DrawDeclinedPopUp.AddBehaviour<EscapeAction>().Action = () => screen.DrawDeclinedPopUp?.SetActive(false);
    }

    /// <summary>Buttons respond only when their action can be taken now.</summary>
    internal static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null && button.Interactable != interactable)
        {
            button.Interactable = interactable;
        }
    }
}
