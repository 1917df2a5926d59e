using System.Numerics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Input;

/// <summary>
/// Turns the frame's pointer events into handler calls, one event at a time in the order they
/// happened: a press goes to the handler nearest above the topmost raycast target, which keeps
/// the press until release (drags included) and gets a click if the release lands on it again.
/// Also keeps the hover look of the selectable under the pointer.
/// </summary>
internal sealed class PointerDispatcher
{
    private Node? _pressed;
    private Selectable? _hovered;
    private Vector2 _pressPosition;

    public void Dispatch(InputState input, SceneRuntime scenes)
    {
        bool pressedThisFrame = false;
        foreach (InputEvent e in input.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    Press(e.Position, scenes);
                    pressedThisFrame = true;
                    break;
                case InputEventKind.PointerUp:
                    Release(e.Position, scenes);
                    break;
            }
        }
        // A held press is dragged once per frame, to where the pointer ended up.
        if (input.PointerDown && !pressedThisFrame && _pressed is { IsDestroyed: false } held)
        {
            PointerEvent drag = At(input.PointerPosition);
            Send<IPointerDragHandler>(held, h => h.OnPointerDrag(drag));
        }
        UpdateHover(Receiver(HitTester.TopmostAt(scenes, Screen.ScreenToWorld(input.PointerPosition))) as Selectable);
    }

    private void Press(Vector2 position, SceneRuntime scenes)
    {
        _pressPosition = position;
        PointerEvent e = At(position);
        Node? receiver = Receiver(HitTester.TopmostAt(scenes, e.WorldPosition));
        _pressed = receiver;
        if (receiver != null)
        {
            Send<IPointerDownHandler>(receiver, h => h.OnPointerDown(e));
        }
    }

    private void Release(Vector2 position, SceneRuntime scenes)
    {
        if (_pressed == null)
        {
            return;
        }
        Node pressed = _pressed;
        _pressed = null;
        if (pressed.IsDestroyed)
        {
            return;
        }
        PointerEvent e = At(position);
        // The pointer may have moved between the last drag and the release.
        Send<IPointerDragHandler>(pressed, h => h.OnPointerDrag(e));
        Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
        if (pressed.ActiveInHierarchy && Receiver(HitTester.TopmostAt(scenes, e.WorldPosition)) == pressed)
        {
            Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(e));
        }
    }

    private PointerEvent At(Vector2 position) => new(position, Screen.ScreenToWorld(position), _pressPosition);

    // The nearest node at or above the hit that handles pointer events, itself or through a behaviour.
    private static Node? Receiver(Visual? hit)
    {
        for (Node? node = hit; node != null; node = node.Parent)
        {
            if (IsHandler(node))
            {
                return node;
            }
        }
        return hit;
    }

    private static bool IsHandler(object o) =>
        o is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerDragHandler
        || (o is Node node && HasHandlerBehaviour(node));

    private static bool HasHandlerBehaviour(Node node)
    {
        foreach (Behaviour behaviour in node.Behaviours)
        {
            if (IsHandler(behaviour))
            {
                return true;
            }
        }
        return false;
    }

    private void UpdateHover(Selectable? hovered)
    {
        if (_hovered == hovered)
        {
            return;
        }
        if (_hovered != null)
        {
            _hovered.IsHovered = false;
        }
        _hovered = hovered;
        if (hovered != null)
        {
            hovered.IsHovered = true;
        }
    }

    private static void Send<T>(Node node, Action<T> call) where T : class
    {
        try
        {
            if (node is T own)
            {
                call(own);
            }
            foreach (Behaviour behaviour in node.Behaviours.ToArray())
            {
                if (behaviour is T handler && behaviour.IsActiveAndEnabled)
                {
                    call(handler);
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error($"pointer handler on '{node.Name}' failed: {ex}");
        }
    }
}
