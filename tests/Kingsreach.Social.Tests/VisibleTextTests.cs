/*
 * Checks that TextRules.CheckName and TextRules.CheckChat judge visible text alike: each returns a
 * message naming the ground for refusal, or null when the text is taken.
 */
using Kingsreach.Social.Limits;

namespace Kingsreach.Social.Tests;

/// <summary>Names and messages reach other players as they are: nothing hidden, nothing that turns the text around, something to see.</summary>
public sealed class VisibleTextTests
{
    [Theory]
    [InlineData("Bob\u202Eevil", "direction")]
    [InlineData("\u2067Bob\u2069", "direction")]
    [InlineData("Bo\u200Bb", "direction")]
    [InlineData("Bob\u2060", "direction")]
    [InlineData("\uFEFFBob", "direction")]
    [InlineData("\u3164", "empty")]
    [InlineData("\u2800\u2800", "empty")]
    [InlineData("\u200B", "empty")]
    [InlineData(" \u0301 ", "empty")]
    public void A_name_with_hidden_characters_or_nothing_visible_is_refused(string name, string reason)
    {
        Assert.Contains(reason, TextRules.CheckName(name), StringComparison.Ordinal);
        Assert.Contains(reason, TextRules.CheckChat(name), StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero-width joiner U+200D and non-joiner U+200C are invisible too, yet joined emoji and
    /// Persian spelling need them, so they have to pass where U+200B is refused.
    /// </summary>
    [Theory]
    [InlineData("لاعب باء")]
    [InlineData("Zoë")]
    [InlineData("می\u200Cخواهم")]
    [InlineData("👨\u200D👩\u200D👧")]
    [InlineData("Guest 4821")]
    public void Names_of_any_script_and_emoji_sequences_are_taken(string name)
    {
        // Null is the answer for text that is taken.
        Assert.Null(TextRules.CheckName(name));
        Assert.Null(TextRules.CheckChat(name));
    }
}
