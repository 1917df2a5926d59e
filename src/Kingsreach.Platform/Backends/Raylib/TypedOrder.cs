using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// The window keeps key presses and typed characters in two queues, so a frame's order between
/// them is lost: "nice" and Enter typed within one frame would reach a text field as Enter first.
/// Each printable key's press is followed by the character it typed, which puts them back in order.
/// </summary>
internal static class TypedOrder
{
    /// <summary>Key codes below this (letters, digits, punctuation, space) type a character when no command key is held.</summary>
    private const int FirstEditingKey = 256;

    /// <summary>
    /// Hands over the frame's presses and characters in the order they were typed, as far as the
    /// queues tell. Characters left over (the window's own repeats, an input method's) come last.
    /// </summary>
    public static void Merge(List<int> keys, List<int> characters, bool commandHeld, InputState input)
    {
        int next = 0;
        foreach (int key in keys)
        {
            Press(input, key);
            if (!commandHeld && key < FirstEditingKey && next < characters.Count)
            {
                input.Type(characters[next++]);
            }
        }
        for (; next < characters.Count; next++)
        {
            input.Type(characters[next]);
        }
    }

    private static void Press(InputState input, int code)
    {
        if (Enum.IsDefined((Key)code))
        {
            // The queue holds presses only, never repeats: a key pressed again was let go in between.
            if (input.IsDown((Key)code))
            {
                input.SetKey((Key)code, false);
            }
            input.SetKey((Key)code, true);
        }
    }
}
