using Kingsreach.Game.Shell.Results;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Lose;

/// <summary>Builds the loss panel; returns the panel the game controller shows.</summary>
public static class LosePanel
{
    public static Node Build(Node parent) => ResultPanel.Build(parent, "Lose", "YouLostKey", "ByCheckmateKey", Palette.Danger, new SceneController()).Panel;
}
