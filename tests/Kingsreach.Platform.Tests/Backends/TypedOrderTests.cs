using Kingsreach.Platform.Backends.Raylib;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Tests.Backends;

/// <summary>The window's two queues of one frame, presses and characters, put back in the order they were typed.</summary>
public class TypedOrderTests
{
    [Theory]
    // "nice" and Enter inside one frame: the word is complete when Enter comes.
    [InlineData("N I C E Enter", "nice", "N n I i C c E e Enter")]
    // Characters typed and then erased inside one frame are erased.
    [InlineData("A B Backspace", "ab", "A a B b Backspace")]
    // The window's own repeats of a held key come without presses, after them.
    [InlineData("A", "aaa", "A a a a")]
    // An Arabic layout types other letters on the same keys.
    [InlineData("H J Enter", "اب", "H ا J ب Enter")]
    public void Each_printable_press_is_followed_by_its_character(string keys, string typed, string expected)
    {
        var input = new InputState();
        TypedOrder.Merge(Codes(keys), [.. typed.Select(c => (int)c)], commandHeld: false, input);

        Assert.Equal(expected, Describe(input));
    }

    [Fact]
    public void A_command_key_types_nothing_so_the_characters_keep_their_place()
    {
        var input = new InputState();
        input.SetKey(Key.LeftControl, true);
        TypedOrder.Merge(Codes("V"), [], commandHeld: true, input);

        Assert.Equal("LeftControl V", Describe(input));
    }

    private static List<int> Codes(string keys) => [.. keys.Split(' ').Select(k => (int)Enum.Parse<Key>(k))];

    private static string Describe(InputState input) => string.Join(" ", input.Events.Select(e =>
        e.Kind == InputEventKind.Character ? char.ConvertFromUtf32(e.Codepoint) : e.Key.ToString()));
}
