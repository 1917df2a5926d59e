/*
 * Checks which settings a game scene takes up when it loads: the mode from the setup screen or the
 * options, and the level from the command line or the stored difficulty. Settings have to be in
 * place before SceneManager.LoadScene, and a few frames are stepped before the new board is read.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Scenes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using Setup = Kingsreach.Game.Shell.GamePlaySettings;

namespace Kingsreach.Game.Tests.Table;

public class GameSceneTests
{
    [Fact]
    public void The_setup_screens_choice_wins_over_the_mode_the_game_was_opened_with()
    {
        using GameTable t = new(new GameOptions { Mode = BoardMode.EngineVsPlayer });
        Assert.Equal(BoardMode.EngineVsPlayer, t.Board.Mode);
        Setup.SceneController.instance = new Setup.SceneController { currentBoardMode = BoardMode.PlayerVsPlayer };
        SceneManager.LoadScene(GameScene.Name);
        t.Step(2);

        // The board is read through the static instance because t.Board still refers to the one
        // from before the reload.
        Assert.Equal(BoardMode.PlayerVsPlayer, cgChessBoardScript.instance!.Mode);
    }

    [Fact]
    public void A_level_on_the_command_line_is_stored_as_the_difficulty_and_sets_the_search_depth()
    {
        using GameTable t = new();
        Assert.True(TableOptions.TryParse(["--level", "3", "--mode", "PlayerVsPlayer"], out TableOptions options, out _));

        GameStartup.Register(t.App, options);
        SceneManager.LoadScene(GameScene.Name);
        t.Step(2);

        Assert.Equal(3, PrefKeys.Difficulty.Get());
        Assert.Equal(3, cgChessBoardScript.instance!.getEngine!.searchDepthWeak);
        Assert.Equal(BoardMode.PlayerVsPlayer, cgChessBoardScript.instance.Mode);
    }

    [Fact]
    public void A_stored_difficulty_out_of_range_plays_at_the_first_level()
    {
        using GameTable t = new(difficulty: 99);

        // 99 matches no level, and the search depth of 1 shows the fallback.
        Assert.Equal(1, t.Board.getEngine!.searchDepthStrong);
    }
}
