/*
 * Fills one card from top to bottom: a table of results, the last finished games, then the game
 * files. Build reads the statistics, the history and the file list once and turns them into fixed
 * texts, so a card already open does not follow later changes. The Games SceneController is
 * created first because the buttons take its methods as handlers, and is attached to the layout at
 * the end. A chosen row goes through it to GameOpening, which loads the board scene.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;
using Outcome = Kingsreach.Game.Table.LifetimeStats.Outcome;

namespace Kingsreach.Game.Shell.Games;

/// <summary>
/// Builds "Games", laid over the profile: the lifetime wins, draws and losses per level and
/// colour, the last finished games (each can be replayed in the move list) and the game files
/// in the documents folder (each can be opened).
/// </summary>
public static class GamesScene
{
    public const string Name = SceneNames.Games;
    /// <summary>
    /// Caps both lists, and the fixed positions depend on it. Game rows lie at 120, 10, -100 and
    /// -210; a fifth would land at -320, right on the title of the files. File rows end at -730,
    /// and a fifth at -840 would reach the card's lower edge.
    /// </summary>
    public const int ShownGames = 4;

    // Row 0 is two-player games; row L is computer level L.
    private static readonly string[] LevelKeys = ["VsFriendKey", .. ComputerLevels.All.Select(level => level.NameKey)];

    public static void Build()
    {
        Node layout = UiKit.Screen("GamesCanvas");
        UiKit.Shade(layout);
        SceneController games = new();
        Image card = UiKit.Panel(layout, "safearea", new Vector2(980, 1760), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "title", "StatisticsKey", new Vector2(700, 100), new Vector2(0, 800), 70, Palette.Gold);
        UiKit.CloseButton(card, new Vector2(410, 810), games.OnExitButtonClicked);

        // Header: the two colours, each with wins / draws / losses.
        UiKit.Text(card, "Legend", "WonDrawnLostKey", new Vector2(340, 60), new Vector2(-280, 700), 32, Palette.MutedText, TextAlignment.MiddleLeft);
        UiKit.Text(card, "AsWhite", "AsWhiteKey", new Vector2(300, 60), new Vector2(80, 700), 38, Palette.MutedText);
        UiKit.Text(card, "AsBlack", "AsBlackKey", new Vector2(300, 60), new Vector2(340, 700), 38, Palette.MutedText);
        // Rows 60 apart leave room for the games against players online under the levels, clear of the last games' title.
        for (int level = 0; level < LevelKeys.Length; level++)
        {
            // Level 0 is at 630 and level 3 at 450. The online row follows the last level, so six
            // keys put it at 270; a seventh would bring it to 210, almost onto the last games'
            // title at 200.
            float y = 630 - (level * 60);
            UiKit.Text(card, "Level" + level, LevelKeys[level], new Vector2(300, 60), new Vector2(-300, y), 38, Palette.Text, TextAlignment.MiddleLeft);
            UiKit.PlainText(card, "White" + level, Tally(level, true), new Vector2(260, 60), new Vector2(80, y), 38, Palette.Text);
            // Two-player games have a single tally, shown in the white column, so row 0 leaves
            // this cell empty.
            UiKit.PlainText(card, "Black" + level, level == 0 ? "" : Tally(level, false), new Vector2(260, 60), new Vector2(340, y), 38, Palette.Text);
        }
        float onlineY = 630 - (LevelKeys.Length * 60);
        UiKit.Text(card, "Online", "VsOnlineKey", new Vector2(300, 60), new Vector2(-300, onlineY), 38, Palette.Text, TextAlignment.MiddleLeft);
        UiKit.PlainText(card, "WhiteOnline", OnlineTally(true), new Vector2(260, 60), new Vector2(80, onlineY), 38, Palette.Text);
        UiKit.PlainText(card, "BlackOnline", OnlineTally(false), new Vector2(260, 60), new Vector2(340, onlineY), 38, Palette.Text);

        UiKit.Text(card, "LastGames", "LastGamesKey", new Vector2(800, 70), new Vector2(0, 200), 46, Palette.Gold);
        IReadOnlyList<PgnGame> history = GameHistoryFile.Read();
        for (int i = 0; i < Math.Min(ShownGames, history.Count); i++)
        {
            // Counts back from the end of the history: with 10 games, the rows show entries 9, 8,
            // 7 and 6. The click handler needs this local, since a lambda using the loop's i would
            // see its final value.
            PgnGame game = history[history.Count - 1 - i];
            Row(card, "Game" + i, 120 - (i * 110), Describe(game), "ViewGameKey", () => games.Open(game.Board));
        }
        if (history.Count == 0)
        {
            UiKit.Text(card, "NoGames", "NoFinishedGamesKey", new Vector2(860, 90), new Vector2(0, 120), 34, Palette.MutedText);
        }

        UiKit.Text(card, "Files", "GameFilesKey", new Vector2(800, 70), new Vector2(0, -320), 46, Palette.Gold);
        IReadOnlyList<string> files = GameFiles.List();
        for (int i = 0; i < Math.Min(ShownGames, files.Count); i++)
        {
            // Held in a local of the loop body so that each button keeps its own path.
            string path = files[i];
            Row(card, "File" + i, -400 - (i * 110), Path.GetFileNameWithoutExtension(path), "OpenGameKey", () => games.OpenFile(path));
        }
        if (files.Count == 0)
        {
            UiKit.Text(card, "NoFiles", "NoGameFilesKey", new Vector2(860, 90), new Vector2(0, -400), 34, Palette.MutedText);
        }
        layout.AddBehaviour(games);
        layout.AddBehaviour<EscapeAction>().Action = games.OnExitButtonClicked;
    }

    /// <summary>
    /// Three wins, one draw and two losses give "3 / 1 / 2", the order the legend names.
    /// </summary>
    private static string Tally(int level, bool white) => string.Create(CultureInfo.InvariantCulture,
        $"{LifetimeStats.Get(level, white, Outcome.Wins)} / {LifetimeStats.Get(level, white, Outcome.Draws)} / {LifetimeStats.Get(level, white, Outcome.Losses)}");

    private static string OnlineTally(bool white) => string.Create(CultureInfo.InvariantCulture,
        $"{LifetimeStats.GetOnline(white, Outcome.Wins)} / {LifetimeStats.GetOnline(white, Outcome.Draws)} / {LifetimeStats.GetOnline(white, Outcome.Losses)}");

    private static string Describe(PgnGame game) =>
        $"{game.Tag("Date")}  {game.Tag("White")} \u2013 {game.Tag("Black")}  {game.Result}";

    /// <summary>
    /// Text and button share y but not a node name, hence the suffix. Wrapping is off because rows
    /// are only 110 apart and a second line could run into the next one.
    /// </summary>
    private static void Row(Node card, string name, float y, string text, string buttonKey, Action onClick)
    {
        UiKit.PlainText(card, name, text, new Vector2(640, 90), new Vector2(-140, y), 32, Palette.Text, TextAlignment.MiddleLeft).WordWrap = false;
        UiKit.Button(card, name + "Button", buttonKey, new Vector2(220, 90), new Vector2(350, y), Palette.Secondary, Palette.Text, onClick);
    }
}
