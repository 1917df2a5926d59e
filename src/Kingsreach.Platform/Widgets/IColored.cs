using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Widgets;

/// <summary>A visual with one colour that colour tweens can drive.</summary>
public interface IColored
{
    Color Color { get; set; }
}
