using System.Text;

namespace Kingsreach.Platform.Text;

/// <summary>
/// Turns Arabic text in logical (typing) order into display text for a left-to-right renderer:
/// each letter takes its contextual presentation form, lam followed by alef becomes one
/// ligature, and every line is put in right-to-left display order with runs of digits and
/// Latin text kept left to right.
/// </summary>
public static class ArabicShaper
{
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        string[] lines = logical.Split('\n');
        StringBuilder display = new(logical.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                display.Append('\n');
            }
            int[] joined = Join(ToCodepoints(lines[i]));
            foreach (int c in BidiOrder.Reorder(joined))
            {
                display.Append(char.ConvertFromUtf32(c));
            }
        }
        return display.ToString();
    }

    /// <summary>Contextual forms and lam-alef ligatures, still in logical order.</summary>
    internal static int[] Join(int[] text)
    {
        List<int> result = new(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            Joining joining = ArabicLetters.JoiningOf(c);
            if (!ArabicLetters.IsLetter(c))
            {
                result.Add(c);
                continue;
            }
            bool joinsBefore = JoinsForward(Neighbour(text, i, -1));
            int next = Neighbour(text, i, +1);
            if (c == ArabicLetters.Lam && next >= 0 && ArabicLetters.TryLamAlef(text[next], joinsBefore, out int ligature))
            {
                result.Add(ligature);
                for (int skipped = i + 1; skipped < next; skipped++)
                {
                    result.Add(text[skipped]);
                }
                i = next;
                continue;
            }
            bool joinsAfter = joining == Joining.Dual && JoinsBackward(next >= 0 ? text[next] : -1);
            result.Add(ArabicLetters.Form(c, joinsBefore, joinsAfter));
        }
        return [.. result];

        bool JoinsForward(int index) => index >= 0 && ArabicLetters.JoiningOf(text[index]) is Joining.Dual or Joining.Causing;
    }

    private static bool JoinsBackward(int c) => c >= 0 && ArabicLetters.JoiningOf(c) is Joining.Dual or Joining.Right or Joining.Causing;

    // The nearest character before (-1) or after (+1) that is not a mark, or -1.
    private static int Neighbour(int[] text, int index, int step)
    {
        for (int j = index + step; j >= 0 && j < text.Length; j += step)
        {
            if (ArabicLetters.JoiningOf(text[j]) != Joining.Transparent)
            {
                return j;
            }
        }
        return -1;
    }

    private static int[] ToCodepoints(string text)
    {
        List<int> codepoints = new(text.Length);
        foreach (Rune rune in text.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }
        return [.. codepoints];
    }
}
