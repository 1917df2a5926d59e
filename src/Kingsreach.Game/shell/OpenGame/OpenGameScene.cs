using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Games;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.OpenGame;

/// <summary>
/// Builds "OpenGame", laid over the main menu: the game files of the documents folder, newest
/// first, a page of rows at a time, each with its name, date and open button; a line in place
/// of the rows when there are none or the folder cannot be read.
/// </summary>
public static class OpenGameScene
{
    public const string Name = SceneNames.OpenGame;
    public const string TitleKey = "OpenGameTitleKey";
    public const int RowsPerPage = 8;

    private const float FirstRowY = 500;
    private const float RowStep = 140;
    private const int ShownFolderLength = 60;

    public static void Build()
    {
        Node layout = UiKit.Screen("OpenGameCanvas");
        UiKit.Shade(layout);
        SceneController panel = new();
        Image card = UiKit.Panel(layout, "safearea", new Vector2(980, 1640), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "title", TitleKey, new Vector2(700, 100), new Vector2(0, 720), 70, Palette.Gold);
        UiKit.CloseButton(card, new Vector2(410, 730), panel.OnExitButtonClicked);
        Label folder = UiKit.PlainText(card, "Folder", Shown(GameFiles.Folder), new Vector2(880, 50), new Vector2(0, 620), 28, Palette.MutedText);
        (folder.WordWrap, folder.RichText) = (false, false);

        panel.Rows = [.. Enumerable.Range(0, RowsPerPage).Select(i => Row(card, i, FirstRowY - (i * RowStep), () => panel.OnOpenClicked(i)))];
        panel.EmptyLine = UiKit.Text(card, "Empty", SceneController.NoFilesKey, new Vector2(860, 240), new Vector2(0, 380), 40, Palette.MutedText);
        panel.Status = UiKit.Text(card, "Status", GameOpening.UnreadableKey, new Vector2(860, 70), new Vector2(0, -600), 38, Palette.Danger);
        panel.Previous = UiKit.BareButton(card, "Previous", new Vector2(110, 110), new Vector2(-300, -720), Palette.Primary, panel.OnPreviousClicked, "arrow-pre");
        panel.Next = UiKit.BareButton(card, "Next", new Vector2(110, 110), new Vector2(300, -720), Palette.Primary, panel.OnNextClicked, "arrow-next");
        panel.PageLabel = UiKit.PlainText(card, "Page", "", new Vector2(340, 80), new Vector2(0, -720), 40, Palette.Text);
        layout.AddBehaviour(panel);
        layout.AddBehaviour<EscapeAction>().Action = panel.OnExitButtonClicked;
    }

    private static FileRow Row(Node card, int index, float y, Action onOpen)
    {
        Image row = UiKit.Panel(card, "Row" + index, new Vector2(900, 124), new Vector2(0, y), Palette.Card, "card");
        Label name = UiKit.PlainText(row, "Name", "", new Vector2(600, 56), new Vector2(-120, 22), 40, Palette.Text, TextAlignment.MiddleLeft);
        Label date = UiKit.PlainText(row, "Date", "", new Vector2(600, 40), new Vector2(-120, -30), 28, Palette.MutedText, TextAlignment.MiddleLeft);
        // A file's name is the player's text: shown as it is, never read as markup.
        (name.WordWrap, name.RichText, date.WordWrap) = (false, false, false);
        Button open = UiKit.Button(row, "Open", "OpenGameKey", new Vector2(200, 90), new Vector2(330, 0), Palette.Secondary, Palette.Text, onOpen);
        return new FileRow(row, name, date, open);
    }

    /// <summary>The folder as a person would write it: the home folder as "~", a long path cut at its start.</summary>
    private static string Shown(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            folder = "~" + folder[home.Length..];
        }
        return folder.Length <= ShownFolderLength ? folder : "\u2026" + folder[^(ShownFolderLength - 1)..];
    }
}
