using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Input;

/// <summary>
/// Moving between buttons with the keyboard: Tab focuses the next button of the screen on top
/// (Shift+Tab the one before), in reading order, and Enter presses the focused one. The focused
/// button looks hovered. A press of the pointer, or the button going away, ends the focus.
/// </summary>
internal sealed class FocusNavigator
{
    private Button? _focused;

    public Button? Focused => _focused;

    public void Update(InputState input, SceneRuntime scenes)
    {
        if (_focused != null && (input.PointerPressed || _focused.IsDestroyed || !_focused.ActiveInHierarchy || !_focused.Interactable))
        {
            Focus(null);
        }
        if (input.KeysTaken)
        {
            // A text field's Enter and Tab are its own.
            return;
        }
        if (input.WasPressed(Key.Tab))
        {
            List<Button> buttons = Candidates(scenes);
            if (buttons.Count > 0)
            {
                int at = _focused == null ? -1 : buttons.IndexOf(_focused);
                bool back = input.Modifiers.HasFlag(KeyModifiers.Shift);
                int next = back ? (at <= 0 ? buttons.Count - 1 : at - 1) : (at + 1) % buttons.Count;
                Focus(buttons[next]);
            }
        }
        else if (_focused != null && input.WasPressed(Key.Enter))
        {
            _focused.OnClick.Invoke();
        }
    }

    private void Focus(Button? button)
    {
        if (_focused != null)
        {
            _focused.HasKeyFocus = false;
        }
        _focused = button;
        if (button != null)
        {
            button.HasKeyFocus = true;
        }
    }

    /// <summary>The buttons that answer now in the topmost scene that has any, top to bottom and then along each row.</summary>
    private static List<Button> Candidates(SceneRuntime scenes)
    {
        List<Button> found = [];
        // The last drawn scene holds the persistent services, not a screen.
        for (int s = scenes.DrawSceneCount - 2; s >= 0 && found.Count == 0; s--)
        {
            Node? modal = null;
            foreach (Node root in scenes.DrawScene(s).Roots)
            {
                modal = TopModal(root) ?? modal;
            }
            if (modal != null)
            {
                Collect(modal, found);
                break;
            }
            foreach (Node root in scenes.DrawScene(s).Roots)
            {
                Collect(root, found);
            }
        }
        return [.. found.OrderBy(b => MathF.Round(Screen.WorldToScreen(b.Position).Y / 8f)).ThenBy(b => Screen.WorldToScreen(b.Position).X)];
    }

    /// <summary>The shown modal panel drawn last at or below <paramref name="node"/>, or null.</summary>
    private static Node? TopModal(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }
        Node? top = node.IsModal ? node : null;
        foreach (Node child in node.Children)
        {
            top = TopModal(child) ?? top;
        }
        return top;
    }

    private static void Collect(Node node, List<Button> found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (node is Button { Interactable: true } button)
        {
            found.Add(button);
        }
        foreach (Node child in node.Children)
        {
            Collect(child, found);
        }
    }
}
