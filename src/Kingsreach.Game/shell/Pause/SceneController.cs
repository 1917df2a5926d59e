using Kingsreach.Game.Common;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Pause;

/// <summary>
/// The pause screen laid over a game. It only covers the board: the clocks and the computer go
/// on. A replay from here clears the run's tallies; a game against a player online has no
/// replay (the server decides when it ends, and its result panel offers a rematch).
/// </summary>
public sealed class SceneController : Behaviour
{
    public Node safearea = null!;
    public Node title = null!;
    public Node exit_score_container = null!;
    public Node sound = null!;
    public Node music = null!;
    public Node replay = null!;
    public Node Objects_Box = null!;

    public void OnCloseButtonClicked()
    {
        SceneManager.UnloadScene(PauseScene.Name);
        SoundManager.Click();
        ReleasePauseButton();
        ReportMuteChanges();
    }

    /// <summary>To the main menu, asking first while the game is in progress.</summary>
    public void OnExitButtonClicked()
    {
        LeaveGame.Leaving.ToMainMenu();
        SoundManager.Click();
        ReleasePauseButton();
        ReportMuteChanges();
    }

    /// <summary>Writes the game as a game file to the Kingsreach folder in the documents.</summary>
    public void OnSaveGameClicked()
    {
        SoundManager.Click();
        Table.cgChessBoardScript.instance?.SaveGameToFile();
    }

    /// <summary>A new game, asking first while this one is in progress (it would be lost, as by Menu).</summary>
    public void OnReplayButtonClicked()
    {
        SoundManager.Click();
        LeaveGame.Leaving.Confirm(static () =>
        {
            PrefKeys.NumberofWins.Set(0);
            PrefKeys.NumberofLoses.Set(0);
            PrefKeys.NumberofDraws.Set(0);
            SceneManager.LoadScene(GameScene.Name);
            SceneManager.UnloadScene(PauseScene.Name);
        }, LeaveGame.LeaveGameScene.NewGameQuestionKey);
    }

    public void OnViewScoreClicked()
    {
        if (!SceneManager.IsLoaded(ScorePanel.ScorePanelScene.Name))
        {
            SceneManager.LoadSceneAdditive(ScorePanel.ScorePanelScene.Name);
        }
    }

    /// <summary>Sends "MusicMuted", then "SoundMuted", for a mute state that flipped and was not yet reported.</summary>
    public static void ReportMuteChanges()
    {
        if (SoundManager.instance is not SoundManager manager)
        {
            return;
        }
        if (manager.audioMusic is { Mute: true } && manager.Changed)
        {
            Analytics.CustomEvent("MusicMuted");
            manager.Changed = false;
        }
        if (manager.audioSource is { Mute: true } && manager.Changed)
        {
            Analytics.CustomEvent("SoundMuted");
            manager.Changed = false;
        }
    }

    protected override void Start()
    {
        replay.SetActive(Table.cgChessBoardScript.instance is not { IsDestroyed: false, IsRemote: true });
        if (MenusAnimation.instance is MenusAnimation animation)
        {
            animation.Do_MoveY(safearea, 0, 0.3f);
            animation.Do_MoveX(Objects_Box, 0, 0.5f);
        }
    }

    private static void ReleasePauseButton()
    {
        if (GamePlay.SceneController.instance?.PauseBtn is { } pause)
        {
            pause.Interactable = true;
        }
    }
}
