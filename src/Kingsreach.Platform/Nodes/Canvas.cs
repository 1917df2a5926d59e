using System.Numerics;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Nodes;

/// <summary>
/// A root for screen layouts: its children are placed and sized in virtual pixels (origin at the
/// screen centre, y up), because the canvas scales world units down to pixels. Right to left
/// (<see cref="Layout.Direction"/>) it also mirrors x, unless it is told not to follow.
/// </summary>
public class Canvas : Node
{
    private bool _followsLayoutDirection = true;

    public Canvas(string name = "Canvas")
        : base(name) => ApplyLayoutDirection();

    /// <summary>Off for canvases whose content keeps its side in every language, such as a chess board's.</summary>
    public bool FollowsLayoutDirection
    {
        get => _followsLayoutDirection;
        set
        {
            _followsLayoutDirection = value;
            ApplyLayoutDirection();
        }
    }

    /// <summary>Whether this canvas lays its children out mirrored.</summary>
    public bool IsMirrored => _followsLayoutDirection && Layout.IsRightToLeft;

    internal void ApplyLayoutDirection()
    {
        float scale = 1f / Screen.PixelsPerUnit;
        LocalScale = new Vector3(IsMirrored ? -scale : scale, scale, scale);
    }
}
