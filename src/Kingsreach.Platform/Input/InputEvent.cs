using System.Numerics;

namespace Kingsreach.Platform.Input;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Character,
    Wheel,
}

/// <summary>
/// One thing the player did, in the order it happened: pointer events carry their position in
/// virtual pixels, key events their key, a typed character its Unicode code point, a turn of the
/// mouse wheel its steps (positive away from the player, which scrolls up).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, int Codepoint = 0, float WheelSteps = 0);
