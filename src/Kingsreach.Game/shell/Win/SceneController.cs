using Kingsreach.Game.Shell.Results;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Win;

/// <summary>The win panel; the game controller writes the winner's name of a two-player game into it.</summary>
public class SceneController : ResultPanelController
{
    public static SceneController? instance;

    public Label? WinnerName;
    public Node? Header;
    public Node? Buttons;

    protected override Node? Panel => GamePlay.SceneController.instance?.Win;

    protected override void Start() => instance = Platform.Scenes.Registrations.Register(this, static () => instance = null);
}
