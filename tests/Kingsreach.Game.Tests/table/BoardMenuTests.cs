/*
 * Covers what surrounds a game on the table: the piece placement for a board size, the menu that
 * picks mode and strength, and the panel shown at the end. The placement and panel tests call
 * their classes directly. The menu tests build nodes by hand beside a GameTable, which supplies
 * the running app and, in one of them, the board whose mode the menu changes.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class BoardMenuTests
{
    [Fact]
    public void The_eight_by_eight_placement_is_the_start_position_and_is_kept_once_made()
    {
        Assert.Equal("8x8", cgCustomBoardSettings.GetKey(8, 8));
        List<sbyte> placement = cgCustomBoardSettings.GetPiecePlacements(8, 8);

        Assert.Equal(cgBoard.defaultStartPosition, placement);
        // Same, not Equal: the second call must return the very list made by the first, and adding
        // an empty placement under an existing size must not replace it.
        Assert.Same(placement, cgCustomBoardSettings.GetPiecePlacements(8, 8));
        cgCustomBoardSettings.AddPiecePlacement(8, 8, []);
        Assert.Same(placement, cgCustomBoardSettings.GetPiecePlacements(8, 8));
    }

    /// <summary>
    /// Codes are joined without separators, negative for Black, and an all-empty row shrinks to
    /// "0". The left margin is half the spare width, with halves going to the even number: width 9
    /// gives 0, width 10 gives 1, width 11 gives 2. At height 3 the white pawns are the row that is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData(10, 8, "0-2-3-4-5-6-4-3-20|0-1-1-1-1-1-1-1-10|0|0|0|0|0111111110|0234564320")]
    [InlineData(8, 3, "-2-3-4-5-6-4-3-2|-1-1-1-1-1-1-1-1|23456432")]
    [InlineData(9, 4, "-2-3-4-5-6-4-3-20|-1-1-1-1-1-1-1-10|111111110|234564320")]
    [InlineData(11, 4, "00-2-3-4-5-6-4-3-20|00-1-1-1-1-1-1-1-10|00111111110|00234564320")]
    [InlineData(8, 0, "")]
    public void Wider_boards_centre_the_eight_files(byte width, byte height, string rows)
    {
        List<sbyte> codes = cgCustomBoardSettings._GeneratePlacements(width, height);

        Assert.Equal(width * height, codes.Count);
        // Chunk throws on a size below 1, hence the Max. With height 0 there are no chunks and the
        // text is empty.
        string text = string.Join("|", codes.Chunk(Math.Max(1, (int)width)).Select(r => r.All(c => c == 0) ? "0" : string.Concat(r)));
        Assert.Equal(rows, text);
    }

    [Fact]
    public void The_menu_turns_its_side_toggles_into_a_mode_and_its_slider_into_a_stored_depth()
    {
        using GameTable t = new();
        Node holder = new("Menu");
        Toggle white = new("HumanAsWhite") { IsOn = true };
        Toggle black = new("HumanAsBlack");
        Slider slider = new("Difficulty") { MinValue = 1, MaxValue = 4, WholeNumbers = true };
        Label level = new("Level");
        // The menu is not handed this label; it has to reach it through the slider.
        level.SetParent(slider);
        Label mode = new("Mode");
        cgMenuScript menu = holder.AddBehaviour(new cgMenuScript { HumanAsWhite = white, HumanAsBlack = black, DifficultySlider = slider, ModeDisplayText = mode });
        t.Step();
        Assert.Equal("Player vs Engine", mode.Text);

        // With both sides human no engine plays, so the strength slider is locked until a side is
        // given back to the engine.
        black.IsOn = true;
        Assert.Equal(BoardMode.PlayerVsPlayer, menu.currentBoardMode);
        Assert.False(slider.Interactable);
        white.IsOn = false;
        black.IsOn = false;
        Assert.Equal(BoardMode.EngineVsEngine, t.Board.Mode);
        Assert.Equal("Engine vs Engine", mode.Text);
        Assert.True(slider.Interactable);

        // The slider position is not the stored depth: 4 is stored as 6, and 2 as 3.
        slider.Value = 4;
        Assert.Equal("Guru", level.Text);
        Assert.Equal(6, PrefKeys.Difficulty.Get());
        slider.Value = 2;
        Assert.Equal(3, PrefKeys.Difficulty.Get());

        menu.ChangePlayerColor(1);
        Assert.Equal(("Engine vs Player", BoardMode.EngineVsPlayer), (mode.Text, menu.currentBoardMode));
    }

    [Fact]
    public void Play_starts_a_copy_of_the_chosen_board_with_the_menus_choices_and_removes_the_menu()
    {
        using GameTable t = new();
        Node templates = new("Templates");
        cgChessBoardScript template = BoardBuilder.Build(templates, ShellAssets.EnglishFont);
        // The template must neither start by itself nor be active, so that the board found after
        // Play can only be the copy.
        template.startOnLoad = false;
        templates.SetActive(false);
        Node holder = new("Menu");
        Slider slider = new("Difficulty") { MinValue = 1, MaxValue = 4, WholeNumbers = true, Value = 4 };
        cgMenuScript menu = holder.AddBehaviour(new cgMenuScript { ChessBoard = template.Node, DifficultySlider = slider, currentBoardMode = BoardMode.PlayerVsPlayer });

        menu.Play();

        cgChessBoardScript started = cgChessBoardScript.instance!;
        Assert.NotSame(template, started);
        Assert.Equal((4, 5), ((int)started.searchDepthWeak, (int)started.searchDepthStrong));
        Assert.Equal(BoardMode.PlayerVsPlayer, started.Mode);
        Assert.Equal(32, started._livePieces.Count);
        // The copy's pieces must hang under its own holder, not under the template's.
        Assert.Same(started.chessPieceHolder, started._livePieces[0].Node.Parent);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void The_game_over_panel_calls_back_only_once_it_is_set_up()
    {
        cgGameOverScript panel = new() { displayText = new Label("Text") };
        int resets = 0;
        panel.ResetBoard();
        panel.MainMenu();

        // The callbacks add 1 and 10, so a total of 11 shows one call to each and none from the
        // presses made before initialize.
        panel.initialize("White wins", () => resets++, () => resets += 10);
        panel.ResetBoard();
        panel.MainMenu();

        Assert.Equal(11, resets);
        Assert.Equal("White wins", panel.displayText.Text);
    }
}
