using System.Globalization;

namespace Kingsreach.Social.Limits;

/// <summary>
/// Which characters of a name or a message other players would not see: control and format
/// characters (zero-width spaces, word joiners, byte-order marks), the direction overrides and
/// isolates that reorder the text around them, line and paragraph separators; and the fillers
/// that are letters or symbols yet draw nothing. The zero-width joiner and non-joiner stay
/// allowed: scripts and emoji need them between visible characters.
/// </summary>
internal static class VisibleText
{
    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    /// <summary>Letters and symbols that draw as blank space.</summary>
    private static readonly HashSet<char> BlankFillers = ['\u115F', '\u1160', '\u3164', '\uFFA0', '\u2800', '\u17B4', '\u17B5'];

    /// <summary>Whether the text holds a character that is never shown or that changes how the text around it is shown.</summary>
    public static bool HasHidden(string text)
    {
        foreach (char c in text)
        {
            if (c is ZeroWidthJoiner or ZeroWidthNonJoiner)
            {
                continue;
            }
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether at least one character draws something.</summary>
    public static bool HasVisible(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || BlankFillers.Contains(c))
            {
                continue;
            }
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.SpaceSeparator))
            {
                return true;
            }
        }
        return false;
    }
}
