using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.ScorePanel;

/// <summary>Builds "ScorePanel": a table of the two sides' wins and losses, growing in from nothing.</summary>
public static class ScorePanelScene
{
    public const string Name = SceneNames.ScorePanel;

    public static void Build()
    {
        Node layout = UiKit.Screen("ScoreCanvas");
        UiKit.Shade(layout);
        SceneController score = new();
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(920, 900), Vector2.Zero, Palette.Panel);
        safearea.LocalScale = Vector3.Zero;
        score.safearea = safearea;
        UiKit.Text(safearea, "title", "ScoreKey", new Vector2(700, 110), new Vector2(0, 350), 80, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(370, 360), score.OnExitButtonClicked);
        UiKit.Text(safearea, "WinsCaption", "WinsKey", new Vector2(200, 70), new Vector2(160, 200), 40, Palette.MutedText);
        UiKit.Text(safearea, "LossesCaption", "LossesKey", new Vector2(200, 70), new Vector2(350, 200), 40, Palette.MutedText);
        (score.PlayerName, score.Player_Wins, score.Player_Loses, Node first) = Line(safearea, "FirstLine", 60);
        (score._2ndPlayerName, score._2ndPlayerWins, score._2ndPlayerLoses, Node second) = Line(safearea, "SecondLine", -130);
        score.stars = [Star(first), Star(second)];
        UiKit.Button(safearea, "Ok", "OkKey", new Vector2(400, 120), new Vector2(0, -330), Palette.Primary, Palette.PrimaryText, score.OnExitButtonClicked);
        layout.AddBehaviour(score);
        layout.AddBehaviour<EscapeAction>().Action = score.OnExitButtonClicked;
    }

    private static (Label Name, Label Wins, Label Losses, Node Line) Line(Node parent, string name, float y)
    {
        Image line = UiKit.Panel(parent, name, new Vector2(840, 160), new Vector2(0, y), Palette.Card, "card");
        Label player = UiKit.PlainText(line, "Name", "", new Vector2(420, 80), new Vector2(-170, 0), 44, Palette.Text, TextAlignment.MiddleLeft);
        Label wins = UiKit.PlainText(line, "Wins", "0", new Vector2(160, 80), new Vector2(160, 0), 56, Palette.Text);
        Label losses = UiKit.PlainText(line, "Losses", "0", new Vector2(160, 80), new Vector2(350, 0), 56, Palette.Text);
        return (player, wins, losses, line);
    }

    private static Label Star(Node line)
    {
        Label star = UiKit.PlainText(line, "Star", "\u2605", new Vector2(80, 80), new Vector2(-380, 0), 60, Palette.Gold);
        star.SetActive(false);
        return star;
    }
}
