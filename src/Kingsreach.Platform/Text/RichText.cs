using System.Text;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Text;

/// <summary>One character of text after markup: its codepoint and, inside a colour tag, its colour.</summary>
internal readonly record struct StyledChar(int Codepoint, Color? Color);

/// <summary>
/// Reads the colour markup of labels: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or a colour
/// name (optionally quoted), closed by &lt;/color&gt;; tags nest. Anything else that looks like a
/// tag is shown as written.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["magenta"] = Color.Magenta,
        ["gray"] = Color.Gray,
        ["grey"] = Color.Gray,
    };

    public static void Parse(string text, bool markup, List<StyledChar> output)
    {
        output.Clear();
        List<Color> stack = [];
        int i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<' && TryTag(text, i, stack, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            output.Add(new StyledChar(rune.Value, stack.Count > 0 ? stack[^1] : null));
            i += Math.Max(1, used);
        }
    }

    private static bool TryTag(string text, int start, List<Color> stack, out int end)
    {
        end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }
        ReadOnlySpan<char> tag = text.AsSpan(start + 1, end - start - 1).Trim();
        end++;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (stack.Count > 0)
            {
                stack.RemoveAt(stack.Count - 1);
            }
            return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        ReadOnlySpan<char> value = tag["color=".Length..].Trim().Trim('"');
        if (Color.TryParseHex(value, out Color color) || Named.TryGetValue(value.ToString(), out color))
        {
            stack.Add(color);
            return true;
        }
        return false;
    }
}
