/*
 * Points the shared result controller at the gameplay screen's Draw node, null without that
 * screen.
 */
using Kingsreach.Game.Shell.Results;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Draw;

/// <summary>The draw panel's buttons.</summary>
public sealed class SceneController : ResultPanelController
{
    protected override Node? Panel => GamePlay.SceneController.instance?.Draw;
}
