using Kingsreach.Game.Common;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Results;

/// <summary>
/// The buttons shared by the win, loss and draw panels. A replay from here keeps the run's
/// tallies; leaving for the main menu clears them there.
/// </summary>
public abstract class ResultPanelController : Behaviour
{
    /// <summary>The gameplay screen's panel this controller stands for.</summary>
    protected abstract Node? Panel { get; }

    public void OnExitButtonClicked()
    {
        SceneManager.LoadScene(MainScene.MainMenuScene.Name);
        SoundManager.Click();
        Panel?.SetActive(false);
    }

    public void OnReplayButtonClicked()
    {
        SceneManager.LoadScene(GameScene.Name);
        SoundManager.Click();
        Panel?.SetActive(false);
    }

    /// <summary>Hides the panel to show the final position; the gameplay screen offers it back.</summary>
    public void OnPutAsideClicked()
    {
        if (Panel is { ActiveSelf: true } panel)
        {
            panel.SetActive(false);
            GamePlay.SceneController.instance?.PutResultAside(panel);
        }
    }

    public void OnViewScoreClicked()
    {
        if (!SceneManager.IsLoaded(ScorePanel.ScorePanelScene.Name))
        {
            SceneManager.LoadSceneAdditive(ScorePanel.ScorePanelScene.Name);
        }
    }
}
