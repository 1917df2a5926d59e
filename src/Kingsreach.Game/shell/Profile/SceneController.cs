using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Profile;

/// <summary>The player's profile laid over the main menu, with the way to the leaderboard.</summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public void OnExitButtonClicked()
    {
        SceneManager.UnloadScene(ProfileScene.Name);
        SoundManager.Click();
    }

    public void OnLeaderboardButtonClicked()
    {
        SceneManager.LoadSceneAdditive(SceneNames.LeaderBoard);
        SceneManager.UnloadScene(ProfileScene.Name);
    }

    /// <summary>Lays the lifetime statistics, the last games and the game files over the profile.</summary>
    public void OnStatisticsButtonClicked()
    {
        SoundManager.Click();
        if (!SceneManager.IsLoaded(Games.GamesScene.Name))
        {
            SceneManager.LoadSceneAdditive(Games.GamesScene.Name);
        }
    }

    /// <summary>Opens the social service's rename page (nothing offline).</summary>
    public void OnEditDetailsButtonClicked() => OnlineServices.EditName?.Invoke();

    protected override void Start() => instance = this;
}
