using System.Numerics;

namespace Kingsreach.Platform.Input;

/// <summary>One pointer event: where it is now and where the press began.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector3 WorldPosition, Vector2 PressPosition);

/// <summary>
/// Pointer handlers, implemented by widgets or by behaviours on a node. A press goes to the
/// nearest handler at or above the topmost raycast target under the pointer; that handler then
/// gets the drags and the release of the same press, and a click when the release is over it too.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
