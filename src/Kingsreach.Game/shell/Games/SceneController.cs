using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Games;

/// <summary>The statistics and games over the profile; a game chosen opens on the board.</summary>
public sealed class SceneController : Behaviour
{
    public void OnExitButtonClicked()
    {
        SceneManager.UnloadScene(GamesScene.Name);
        SoundManager.Click();
    }

    /// <summary>The game's last position on the board between two players, its moves in the list to step through.</summary>
    public void Open(cgBoard board)
    {
        SoundManager.Click();
        GameFiles.PendingOpen = board.duplicate();
        SceneManager.LoadScene("Game");
    }

    public void OpenFile(string path)
    {
        if (GameFiles.Read(path) is { } game)
        {
            Open(game.Board);
        }
    }
}
