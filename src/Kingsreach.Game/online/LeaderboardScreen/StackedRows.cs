using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>Stacks the rows copied under its node one below the other, from the place a row is given, showing the first few.</summary>
public sealed class StackedRows : Behaviour
{
    public const float RowStep = 100;
    public const int VisibleRows = 6;

    protected override void Update()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node row = Node.GetChild(i);
            float y = -25.9f - (i * RowStep);
            if (row.LocalPosition.Y != y)
            {
                row.LocalPosition = row.LocalPosition with { Y = y };
            }
            row.SetActive(i < VisibleRows);
        }
    }
}
