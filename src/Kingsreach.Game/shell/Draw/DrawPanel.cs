using Kingsreach.Game.Shell.Results;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Draw;

/// <summary>Builds the draw panel; returns the panel the game controller shows.</summary>
public static class DrawPanel
{
    public static Node Build(Node parent) => ResultPanel.Build(parent, "Draw", "DrawKey", "ByStalemateKey", Palette.Accent, new SceneController()).Panel;
}
