namespace Kingsreach.Game.Common;

/// <summary>
/// Every scene's name, for the parts of the game that open a scene they do not build; each scene
/// builder's <c>Name</c> is its entry here.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainScene = "MainScene";
    public const string GamePlaySettings = "GamePlaySettings";
    public const string Game = "Game";
    public const string Pause = "Pause";
    public const string ScorePanel = "ScorePanel";
    public const string Profile = "Profile";
    public const string LeaveGame = "LeaveGame";
    public const string Games = "Games";
    public const string OpenGame = "OpenGame";
    public const string LeaderBoard = "LeaderBoard";
}
