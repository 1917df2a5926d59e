using Kingsreach.Chess;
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

    public void Open(cgBoard board) => GameOpening.Open(board);

    public void OpenFile(string path)
    {
        if (!GameOpening.OpenFile(path))
        {
            Notice.Show(GameOpening.UnreadableKey, GameOpening.UnreadableText);
        }
    }
}
