using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.LeaveGame;

/// <summary>The question before a game in progress is left: leave carries out what was asked, stay forgets it.</summary>
public sealed class SceneController : Behaviour
{
    /// <summary>What leaving does: going to the main menu or quitting.</summary>
    private static readonly AppSlot<Action?> PendingSlot = new();

    public static Action? Pending { get => PendingSlot.Value; set => PendingSlot.Value = value; }

    /// <summary>The question's text key: leaving for the menu, quitting, or a new game in place of this one.</summary>
    private static readonly AppSlot<string> QuestionSlot = new(static () => LeaveGameScene.LeaveQuestionKey);

    public static string Question { get => QuestionSlot.Value; set => QuestionSlot.Value = value; }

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
