using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>The list row template the leaderboard screens copy: rank, name, score, then the avatar's frame.</summary>
public static class LeaderboardRows
{
    /// <summary>
    /// A hidden template under <paramref name="parent"/>: children 0 rank, 1 name, 2 score and 3 a
    /// frame whose child 0 has a child 0 holding the avatar image.
    /// </summary>
    public static Node Template(Node parent, string name)
    {
        Image row = UiKit.Panel(parent, name, new Vector2(860, 90), Vector2.Zero, Palette.Card, "card");
        UiKit.PlainText(row, "Rank", "", new Vector2(90, 80), new Vector2(-370, 0), 38, Palette.Gold);
        OverlayName(row);
        UiKit.PlainText(row, "Score", "", new Vector2(220, 80), new Vector2(300, 0), 38, Palette.Text);
        Node frame = UiKit.Group(row, "AvatarFrame", new Vector2(-270, 0));
        Node inner = UiKit.Group(frame, "Inner", Vector2.Zero);
        UiKit.Panel(inner, "Avatar", new Vector2(74, 74), Vector2.Zero, Palette.PanelLight, "circle");
        row.SetActive(false);
        return row;
    }

    private static void OverlayName(Node row) =>
        UiKit.PlainText(row, "Name", "", new Vector2(400, 80), new Vector2(0, 0), 38, Palette.Text, Platform.Text.TextAlignment.MiddleLeft).WordWrap = false;

    /// <summary>A podium place or top panel: children 0 rank, 1 name, 2 score, 3 avatar image.</summary>
    public static Image Place(Node parent, string name, Vector2 position)
    {
        Image panel = UiKit.Panel(parent, name, new Vector2(260, 300), position, Palette.Card, "card");
        UiKit.PlainText(panel, "Rank", "", new Vector2(240, 50), new Vector2(0, 120), 36, Palette.Gold);
        UiKit.PlainText(panel, "Name", "", new Vector2(240, 50), new Vector2(0, -70), 34, Palette.Text).WordWrap = false;
        UiKit.PlainText(panel, "Score", "", new Vector2(240, 50), new Vector2(0, -120), 34, Palette.Gold);
        UiKit.Panel(panel, "Avatar", new Vector2(130, 130), new Vector2(0, 25), Palette.PanelLight, "circle");
        return panel;
    }
}
