using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Input;

/// <summary>
/// Turns the frame's pointer state into events: a press goes to the handler nearest above the
/// topmost raycast target, which keeps the press until release (drags included) and gets a click
/// if the release lands on it again. Also keeps the hover look of the selectable under the pointer.
/// </summary>
internal sealed class PointerDispatcher
{
    private Node? _pressed;
    private Selectable? _hovered;
    private PointerEvent _pressEvent;

    public void Dispatch(InputState input, SceneRuntime scenes)
    {
        PointerEvent e = new(input.PointerPosition, Screen.ScreenToWorld(input.PointerPosition), _pressEvent.PressPosition);
        Node? receiver = Receiver(HitTester.TopmostAt(scenes, e.WorldPosition));
        UpdateHover(receiver as Selectable);

        if (input.PointerPressed)
        {
            _pressEvent = e with { PressPosition = e.Position };
            e = _pressEvent;
            _pressed = receiver;
            if (receiver != null)
            {
                Send<IPointerDownHandler>(receiver, h => h.OnPointerDown(e));
            }
        }
        else if (input.PointerDown && _pressed is { IsDestroyed: false })
        {
            Send<IPointerDragHandler>(_pressed, h => h.OnPointerDrag(e));
        }

        if (input.PointerReleased && _pressed != null)
        {
            Node pressed = _pressed;
            _pressed = null;
            if (!pressed.IsDestroyed)
            {
                // The pointer may have moved in the frame it was released.
                Send<IPointerDragHandler>(pressed, h => h.OnPointerDrag(e));
                Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(e));
                if (receiver == pressed && pressed.ActiveInHierarchy)
                {
                    Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(e));
                }
            }
        }
    }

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
