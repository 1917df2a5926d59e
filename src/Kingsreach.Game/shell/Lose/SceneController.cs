/*
 * Points the inherited result-panel controller at the loss panel.
 */
using Kingsreach.Game.Shell.Results;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Lose;

/// <summary>The loss panel's buttons.</summary>
public sealed class SceneController : ResultPanelController
{
    /// <summary>
    /// Looked up at each read, so null while no `GamePlay.SceneController` instance is set.
    /// </summary>
    protected override Node? Panel => GamePlay.SceneController.instance?.Lose;
}
