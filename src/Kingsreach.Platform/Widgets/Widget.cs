using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

/// <summary>A visual laid out as a rectangle of <see cref="Size"/> around its <see cref="Pivot"/>.</summary>
public abstract class Widget : Visual
{
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);

    protected Widget(string name)
        : base(name)
    {
    }

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnRectChanged();
        }
    }

    /// <summary>Where the node's position sits in the rectangle: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            OnRectChanged();
        }
    }

    public Rect LocalRect => Rect.AroundPivot(_size, _pivot);

    public override Rect LocalBounds => LocalRect;

    protected virtual void OnRectChanged()
    {
    }
}
