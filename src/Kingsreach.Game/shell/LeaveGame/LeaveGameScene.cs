/*
 * Lays a card with one question and two answers over the current screen and hands the answer to
 * the LeaveGame SceneController. Leaving.Confirm stores the question's key and the pending action
 * there before it loads this scene. That order matters, as the key is read while the card is
 * built.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.LeaveGame;

/// <summary>Builds "LeaveGame": the question over a shade, with Leave and Stay; Escape stays.</summary>
public static class LeaveGameScene
{
    public const string Name = SceneNames.LeaveGame;

    public const string LeaveQuestionKey = "LeaveGameQuestionKey";
    public const string QuitQuestionKey = "QuitGameQuestionKey";
    public const string NewGameQuestionKey = "NewGameQuestionKey";

    public static void Build()
    {
        Node layout = UiKit.Screen("LeaveGameCanvas");
        UiKit.Shade(layout);
        SceneController question = new();
        Image card = UiKit.Panel(layout, "Card", new Vector2(880, 520), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "Question", SceneController.Question, new Vector2(780, 220), new Vector2(0, 90), 48, Palette.Text);
        UiKit.Button(card, "Leave", "LeaveKey", new Vector2(340, 130), new Vector2(-200, -150), Palette.Danger, Palette.Text, question.OnLeaveClicked);
        UiKit.Button(card, "Stay", "StayKey", new Vector2(340, 130), new Vector2(200, -150), Palette.Primary, Palette.PrimaryText, question.OnStayClicked);
        layout.AddBehaviour(question);
        // Shares the handler of the Stay button, so dismissing the question by key cannot end the
        // game by accident.
        layout.AddBehaviour<EscapeAction>().Action = question.OnStayClicked;
    }
}
