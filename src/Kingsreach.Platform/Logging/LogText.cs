/*
 * Copies a string into a quoted, escaped form in one pass, cutting by input length first, so an
 * escape sequence is never split.
 */
using System.Globalization;
using System.Text;

namespace Kingsreach.Platform.Logging;

/// <summary>
/// Text that came from outside (files, the clipboard, the network) made safe for one log line:
/// quoted, control characters escaped so that it cannot start a line of its own, and shortened.
/// </summary>
public static class LogText
{
    public const int DefaultMaxChars = 80;

    public static string Quote(string? text, int maxChars = DefaultMaxChars)
    {
        if (text == null)
        {
            // Left unquoted, so null differs from the text (none), which comes out in quotes.
            return "(none)";
        }
        int shown = Math.Min(text.Length, maxChars);
        // A cut inside a surrogate pair would leave half a character, so the pair is dropped
        // whole: with a limit of 80 and a pair at indexes 79 and 80, 79 chars are shown.
        if (shown > 0 && shown < text.Length && char.IsHighSurrogate(text[shown - 1]))
        {
            shown--;
        }
        StringBuilder quoted = new(shown + 24);
        quoted.Append('"');
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '"':
                    quoted.Append("\\\"");
                    break;
                case '\\':
                    quoted.Append(@"\\");
                    break;
                case '\n':
                    quoted.Append(@"\n");
                    break;
                case '\r':
                    quoted.Append(@"\r");
                    break;
                case '\t':
                    quoted.Append(@"\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085')
                    {
                        quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        quoted.Append(c);
                    }
                    break;
            }
        }
        quoted.Append('"');
        // The note follows the closing quote, so it cannot pass for quoted text, and it gives the
        // length before cutting and escaping.
        if (shown < text.Length)
        {
            quoted.Append(CultureInfo.InvariantCulture, $"… ({text.Length} chars)");
        }
        return quoted.ToString();
    }
}
