using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.LeaveGame;

/// <summary>The question before a game in progress is left: leave carries out what was asked, stay forgets it.</summary>
public sealed class SceneController : Behaviour
{
    /// <summary>What leaving does: going to the main menu or quitting.</summary>
    public static Action? Pending;

    public void OnLeaveClicked()
    {
        Action? leave = Pending;
        Pending = null;
        SoundManager.Click();
        SceneManager.UnloadScene(LeaveGameScene.Name);
        leave?.Invoke();
    }

    public void OnStayClicked()
    {
        Pending = null;
        SoundManager.Click();
        SceneManager.UnloadScene(LeaveGameScene.Name);
    }
}
