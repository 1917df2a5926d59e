/*
 * Checks that one stored number carries both the piece set and the board colouring, and that
 * choices made in the settings reach the next game. The first test takes numbers apart and
 * rebuilds them with BoardThemes; the second clicks through the settings, reads ThemeSelected
 * after each click, then starts a game and compares its sprites.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using PieceType = Kingsreach.Game.Table.cgChessPieceScript.Type;

namespace Kingsreach.Game.Tests.shell.Settings;

public class ThemeChoiceTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(7, 1, 1)]
    [InlineData(-1, 1, 1)]
    public void The_stored_theme_holds_a_piece_set_and_a_board_colouring(int stored, int pieceSet, int colouring)
    {
        // The set alternates with each number and the colouring changes after two, so 2 is (0, 1)
        // and 3 is (1, 1). The out-of-range 7 and -1 both give (1, 1).
        Assert.Equal((pieceSet, colouring), (BoardThemes.PieceSetOf(stored), BoardThemes.ColouringIndexOf(stored)));
        // The four real themes come back from their two parts; other numbers still pick a valid pair.
        Assert.Equal(stored is >= 0 and < 4 ? stored : BoardThemes.ThemeOf(pieceSet, colouring), BoardThemes.ThemeOf(BoardThemes.PieceSetOf(stored), BoardThemes.ColouringIndexOf(stored)));
    }

    [Fact]
    public void Choosing_pieces_and_board_in_the_settings_stores_them_at_once_and_the_next_game_is_drawn_with_them()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);

        // From theme 0, the next piece set gives 1; the next colouring then adds 2 and gives 3,
        // with the piece set kept.
        t.Click(SceneNames.MainScene, "PieceSet");
        Assert.Equal(1, Prefs.GetInt("ThemeSelected"));
        t.Click(SceneNames.MainScene, "BoardColouring");
        Assert.Equal(3, Prefs.GetInt("ThemeSelected"));
        // The preview square must change while the settings are still open, before any game is
        // started.
        Assert.Same(TableAssets.Board("square-dark-walnut"), ShellTestApp.Find<Image>(SceneNames.MainScene, "DarkSquare").Sprite);
        Assert.Equal("Flat", ((Label)ShellTestApp.Find<Button>(SceneNames.MainScene, "PieceSet").FindChild("Caption")!).Text);

        // Leaves the settings so that the main menu's own play button can be clicked.
        t.PressKey(Platform.Input.Key.Escape);
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        Assert.Same(TableAssets.Board("square-light-walnut"), ShellTestApp.Find<SpriteRenderer>(SceneNames.Game, "a8").Sprite);
        ThemesManager themes = ThemesManager.instance!;
        // Asks the manager directly for a piece, which must come from set 1, the set half of the
        // stored theme 3.
        themes.ChangePieceTheme((int)PieceType.BlackKnight);
        Assert.Same(TableAssets.Piece(PieceType.BlackKnight, 1), themes.PieceSprit_Called);
    }
}
