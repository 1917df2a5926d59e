using Kingsreach.Game.Shell;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

// The screen is named LeaderBoard (its scene and its controller's face); its folder says it is the
// screen, apart from the leaderboard managers of online/Leaderboards it shows.
namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>The leaderboard screen laid over the main menu: three tab pages, one shown at a time, and its exit.</summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Node WorldWideContent = null!;
    public Node FriendsContent = null!;
    public Node RegionalContent = null!;

    public void OnExitButtonClicked()
    {
        SceneManager.UnloadScene(LeaderBoardScene.Name);
        SoundManager.Click();
    }

    public void OnWorldWideButtonClicked() => ShowOnly(WorldWideContent);

    public void OnFriendsButtonClicked() => ShowOnly(FriendsContent);

    public void OnRegionalButtonClicked() => ShowOnly(RegionalContent);

    protected override void Awake() => instance = this;

    private void ShowOnly(Node content)
    {
        WorldWideContent.SetActive(content == WorldWideContent);
        FriendsContent.SetActive(content == FriendsContent);
        RegionalContent.SetActive(content == RegionalContent);
    }
}
