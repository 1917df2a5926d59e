using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// Keeps the board (which is never mirrored) on the screen's start side: the left, or the right
/// when the layout runs right to left, where the column beside it is mirrored. Follows a change
/// of language while the game is shown.
/// </summary>
public sealed class BoardSide : Behaviour
{
    /// <summary>The board's distance from the screen's centre line, left of it when laid out left to right.</summary>
    public float leftToRightX;

    protected override void Update()
    {
        float x = Layout.IsRightToLeft ? -leftToRightX : leftToRightX;
        if (Node.LocalPosition.X != x)
        {
            Node.LocalPosition = Node.LocalPosition with { X = x };
        }
    }
}
