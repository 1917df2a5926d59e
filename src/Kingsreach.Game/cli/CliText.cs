using System.Globalization;
using System.Text;

namespace Kingsreach.Game.Cli;

/// <summary>Outside text (paths, tokens) quoted for a one-line message.</summary>
public static class CliText
{
    private const int Longest = 80;

    /// <summary>
    /// <paramref name="text"/> in single quotes with control and format characters (line breaks,
    /// escapes, direction marks) written as \uXXXX, so that they cannot split or garble the
    /// message; cut with "..." after 80 characters.
    /// </summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var quoted = new StringBuilder("'");
        foreach (char c in text.Length > Longest ? text[..Longest] : text)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                quoted.Append(c);
            }
        }
        return quoted.Append(text.Length > Longest ? "...'" : "'").ToString();
    }
}
