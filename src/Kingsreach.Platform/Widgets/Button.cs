/*
 * Turns pointer events into pressed state and clicks, reading Interactable separately at press and
 * at click, so disabling the button in between suppresses OnClick.
 */
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Widgets;

/// <summary>A selectable that calls <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Button(string name = "Button")
        : base(name)
    {
    }

    public UiEvent OnClick { get; private set; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => IsPressed = Interactable;

    /// <summary>
    /// Clears unconditionally, so a button disabled while held does not stay pressed.
    /// </summary>
    void IPointerUpHandler.OnPointerUp(PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable)
        {
            OnClick.Invoke();
        }
    }

    protected override void OnCloned() => OnClick = OnClick.Copy();
}
