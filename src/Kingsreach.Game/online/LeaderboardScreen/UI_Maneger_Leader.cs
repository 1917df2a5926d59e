using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>The leaderboard screen's way home: the main menu in place of every open scene.</summary>
public sealed class UI_Maneger_Leader : Behaviour
{
    public void BackFromLeader() => SceneManager.LoadScene(Shell.MainScene.MainMenuScene.Name);
}
