/*
 * Builds the score table as two matching lines under shared column captions, with every count
 * starting at "0" and both stars hidden. The labels, stars and card go to a SceneController, whose
 * Start copies the names, fills in the tallies, shows the leader's star and grows the card to full
 * size. Captions and lines use the same x constants, which keeps the columns aligned.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.ScorePanel;

/// <summary>
/// Builds "ScorePanel": a table of the two sides' wins, draws and losses, growing in from nothing.
/// Each line has the star's place at its start, the name after it and the three counts in columns under their captions.
/// </summary>
public static class ScorePanelScene
{
    public const string Name = SceneNames.ScorePanel;

    public static void Build()
    {
        Node layout = UiKit.Screen("ScoreCanvas");
        UiKit.Shade(layout);
        SceneController score = new();
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(920, 900), Vector2.Zero, Palette.Panel);
        // Start scales the card from 0 to 1 in 0.3 seconds through MenusAnimation, so this zero is
        // the animation's first frame.
        safearea.LocalScale = Vector3.Zero;
        score.safearea = safearea;
        UiKit.Text(safearea, "title", "ScoreKey", new Vector2(700, 110), new Vector2(0, 350), 80, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(370, 360), score.OnExitButtonClicked);
        // Captions are placed on the card and counts inside each line, yet both can use WinsX
        // because the lines are centred at x 0 of the card.
        UiKit.Text(safearea, "WinsCaption", "WinsKey", new Vector2(ColumnWidth, 70), new Vector2(WinsX, 200), 36, Palette.MutedText);
        UiKit.Text(safearea, "DrawsCaption", "DrawsKey", new Vector2(ColumnWidth, 70), new Vector2(DrawsX, 200), 36, Palette.MutedText);
        UiKit.Text(safearea, "LossesCaption", "LossesKey", new Vector2(ColumnWidth, 70), new Vector2(LossesX, 200), 36, Palette.MutedText);
        (score.PlayerName, score.Player_Wins, score.Player_Draws, score.Player_Loses, Node first) = Line(safearea, "FirstLine", 60);
        (score._2ndPlayerName, score._2ndPlayerWins, score._2ndPlayerDraws, score._2ndPlayerLoses, Node second) = Line(safearea, "SecondLine", -130);
        // The order matters: Start shows index 0 when wins exceed losses and index 1 when losses
        // exceed wins, so a tie shows neither.
        score.stars = [Star(first), Star(second)];
        UiKit.Button(safearea, "Ok", "OkKey", new Vector2(400, 120), new Vector2(0, -330), Palette.Primary, Palette.PrimaryText, score.OnExitButtonClicked);
        layout.AddBehaviour(score);
        layout.AddBehaviour<EscapeAction>().Action = score.OnExitButtonClicked;
    }

    /// <summary>
    /// Column centres are 140 apart, which leaves a gap of 10 between columns 130 wide; widening
    /// them needs the centres moved too.
    /// </summary>
    private const float ColumnWidth = 130;
    private const float WinsX = 85;
    private const float DrawsX = 225;
    private const float LossesX = 365;
    private const float StarX = -375;

    /// <summary>
    /// Places one line with its centre at the given y. At a height of 160, lines at 60 and -130
    /// leave 30 between them.
    /// </summary>
    private static (Label Name, Label Wins, Label Draws, Label Losses, Node Line) Line(Node parent, string name, float y)
    {
        Image line = UiKit.Panel(parent, name, new Vector2(840, 160), new Vector2(0, y), Palette.Card, "card");
        // The name fills the room between the star's place and the first column.
        float nameLeft = StarX + 40;
        // Half a column left of the wins centre: 85 - 65 = 20. With the left edge at -375 + 40 =
        // -335, the name is 355 wide and centred at -157.5.
        float nameRight = WinsX - (ColumnWidth / 2);
        Label player = UiKit.PlainText(line, "Name", "", new Vector2(nameRight - nameLeft, 80), new Vector2((nameLeft + nameRight) / 2, 0), 44, Palette.Text, TextAlignment.MiddleLeft);
        Label wins = UiKit.PlainText(line, "Wins", "0", new Vector2(ColumnWidth, 80), new Vector2(WinsX, 0), 56, Palette.Text);
        Label draws = UiKit.PlainText(line, "Draws", "0", new Vector2(ColumnWidth, 80), new Vector2(DrawsX, 0), 56, Palette.Text);
        Label losses = UiKit.PlainText(line, "Losses", "0", new Vector2(ColumnWidth, 80), new Vector2(LossesX, 0), 56, Palette.Text);
        return (player, wins, draws, losses, line);
    }

    /// <summary>
    /// Added hidden, since the tallies are only compared in the controller's Start.
    /// </summary>
    private static Label Star(Node line)
    {
        Label star = UiKit.PlainText(line, "Star", "\u2605", new Vector2(60, 80), new Vector2(StarX, 0), 56, Palette.Gold);
        star.SetActive(false);
        return star;
    }
}
