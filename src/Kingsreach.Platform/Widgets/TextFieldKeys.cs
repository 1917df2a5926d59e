using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Widgets;

/// <summary>
/// Feeds the focused text field the frame's key presses and typed characters in the order they
/// happened, so "ab", Backspace inside one frame leaves "a". The window repeats typed characters
/// by itself but reports a key press once, so held editing keys (Backspace, Delete, the arrows)
/// are repeated here. A press anywhere but the field takes its focus away.
/// </summary>
internal sealed class TextFieldKeys : Behaviour
{
    private const float RepeatDelaySeconds = 0.45f;
    private const float RepeatEverySeconds = 0.04f;

    private Key? _held;
    private float _heldSeconds;

    protected internal override void Update()
    {
        TextField field = (TextField)Node;
        if (App.Current is not App app || !field.IsFocused)
        {
            _held = null;
            return;
        }
        InputState input = app.Input;
        foreach (InputEvent e in input.Events)
        {
            if (!field.IsFocused)
            {
                return;
            }
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    KeyModifiers modifiers = ModifiersAtPress(input, e.Key);
                    field.Press(e.Key, modifiers);
                    _held = IsRepeated(e.Key) ? e.Key : null;
                    _heldSeconds = 0;
                    break;
                case InputEventKind.Character when e.Codepoint >= ' ':
                    field.Type(char.ConvertFromUtf32(e.Codepoint));
                    break;
                case InputEventKind.PointerDown when !field.WasPressedThisFrame:
                    field.Unfocus();
                    return;
            }
        }
        Repeat(field, input);
    }

    private void Repeat(TextField field, InputState input)
    {
        if (_held is not Key key || !input.IsDown(key))
        {
            _held = null;
            return;
        }
        if (input.WasPressed(key))
        {
            return;
        }
        float before = _heldSeconds;
        _heldSeconds += Time.deltaTime;
        if (_heldSeconds < RepeatDelaySeconds)
        {
            return;
        }
        int due = (int)((_heldSeconds - RepeatDelaySeconds) / RepeatEverySeconds) - (int)(Math.Max(0, before - RepeatDelaySeconds) / RepeatEverySeconds);
        if (before < RepeatDelaySeconds)
        {
            due++;
        }
        for (int i = 0; i < due && field.IsFocused; i++)
        {
            field.Press(key, input.Modifiers);
        }
    }

    private static bool IsRepeated(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right;

    private static KeyModifiers ModifiersAtPress(InputState input, Key key)
    {
        KeyModifiers held = KeyModifiers.None;
        foreach (KeyModifiers m in (ReadOnlySpan<KeyModifiers>)[KeyModifiers.Shift, KeyModifiers.Control, KeyModifiers.Alt, KeyModifiers.Super])
        {
            if (input.WasPressedWith(key, m))
            {
                held |= m;
            }
        }
        return held;
    }
}
