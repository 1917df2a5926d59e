using Kingsreach.Game.Online.Overlay;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Online.LeaderBoard;

/// <summary>
/// Stacks the rows copied under its node one below the other, from the place a row is given,
/// showing <see cref="VisibleRows"/> of them from <see cref="First"/> on; the wheel and the keys
/// scroll through all of them while the social overlay is not in front.
/// </summary>
public sealed class StackedRows : Behaviour
{
    public const float RowStep = 100;
    public const int VisibleRows = 8;

    /// <summary>The index of the first row in view.</summary>
    public int First { get; private set; }

    protected override void Awake()
    {
        ListScroller scroller = Node.AddBehaviour<ListScroller>();
        scroller.PageRows = VisibleRows;
        scroller.ScrollBy = rows => First = Math.Clamp(First + rows, 0, Math.Max(0, Node.ChildCount - VisibleRows));
        scroller.IsActive = static () => !((Shell.Seams.OnlineServices.Social as Social.SocialClient)?.Overlay?.IsVisible ?? false);
    }

    protected override void Update()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node row = Node.GetChild(i);
            float y = -25.9f - ((i - First) * RowStep);
            if (row.LocalPosition.Y != y)
            {
                row.LocalPosition = row.LocalPosition with { Y = y };
            }
            row.SetActive(i >= First && i < First + VisibleRows);
        }
    }
}
