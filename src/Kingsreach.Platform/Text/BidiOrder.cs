using System.Text;

namespace Kingsreach.Platform.Text;

/// <summary>
/// Display order of one line in a right-to-left paragraph, after the bidirectional algorithm
/// without explicit embeddings: characters are classed, weak types (numbers, separators, marks)
/// and neutrals resolved against their neighbours, levels assigned (right-to-left 1, left-to-right
/// and numbers 2), and runs reversed from the highest level down. A letter and the marks after it
/// move as one, and brackets in right-to-left runs are mirrored.
/// </summary>
internal static class BidiOrder
{
    private enum BidiClass
    {
        L,
        R,
        AL,
        EN,
        AN,
        ES,
        ET,
        CS,
        NSM,
        WS,
        ON,
    }

    public static int[] Reorder(int[] text)
    {
        int n = text.Length;
        BidiClass[] types = new BidiClass[n];
        for (int i = 0; i < n; i++)
        {
            types[i] = Classify(text[i]);
        }
        ResolveWeak(types);
        ResolveNeutral(types);
        int[] levels = new int[n];
        for (int i = 0; i < n; i++)
        {
            levels[i] = types[i] == BidiClass.R ? 1 : 2;
        }
        for (int i = n - 1; i >= 0 && Classify(text[i]) == BidiClass.WS; i--)
        {
            levels[i] = 1;
        }
        return Reverse(text, levels);
    }

    private static void ResolveWeak(BidiClass[] t)
    {
        BidiClass previous = BidiClass.R;
        for (int i = 0; i < t.Length; i++)
        {
            // W1: a mark takes the type of what it follows.
            if (t[i] == BidiClass.NSM)
            {
                t[i] = previous;
            }
            previous = t[i];
        }
        BidiClass strong = BidiClass.R;
        for (int i = 0; i < t.Length; i++)
        {
            // W2: digits after Arabic letters are Arabic numbers; W3: Arabic letters are right to left.
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                strong = t[i];
            }
            if (t[i] == BidiClass.EN && strong == BidiClass.AL)
            {
                t[i] = BidiClass.AN;
            }
            if (t[i] == BidiClass.AL)
            {
                t[i] = BidiClass.R;
            }
        }
        for (int i = 1; i < t.Length - 1; i++)
        {
            // W4: one separator between two numbers of the same kind joins them.
            bool between = t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN;
            if (between && (t[i] == BidiClass.CS || (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN)))
            {
                t[i] = t[i - 1];
            }
        }
        for (int i = 0; i < t.Length; i++)
        {
            // W5: currency and percent signs next to European numbers belong to them.
            if (t[i] != BidiClass.ET)
            {
                continue;
            }
            int end = i;
            while (end < t.Length && t[end] == BidiClass.ET)
            {
                end++;
            }
            bool touchesNumber = (i > 0 && t[i - 1] == BidiClass.EN) || (end < t.Length && t[end] == BidiClass.EN);
            for (int j = i; j < end; j++)
            {
                t[j] = touchesNumber ? BidiClass.EN : BidiClass.ON;
            }
            i = end - 1;
        }
        strong = BidiClass.R;
        for (int i = 0; i < t.Length; i++)
        {
            // W6: leftover separators are neutral; W7: European numbers after Latin text are Latin.
            if (t[i] is BidiClass.ES or BidiClass.CS)
            {
                t[i] = BidiClass.ON;
            }
            if (t[i] is BidiClass.L or BidiClass.R)
            {
                strong = t[i];
            }
            if (t[i] == BidiClass.EN && strong == BidiClass.L)
            {
                t[i] = BidiClass.L;
            }
        }
    }

    // N1, N2: neutrals between two runs of the same direction take it (numbers count as right to
    // left here); any other neutral takes the paragraph's direction, right to left.
    private static void ResolveNeutral(BidiClass[] t)
    {
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] is not (BidiClass.WS or BidiClass.ON))
            {
                continue;
            }
            int end = i;
            while (end < t.Length && t[end] is BidiClass.WS or BidiClass.ON)
            {
                end++;
            }
            BidiClass before = i == 0 ? BidiClass.R : Direction(t[i - 1]);
            BidiClass after = end == t.Length ? BidiClass.R : Direction(t[end]);
            BidiClass resolved = before == after ? before : BidiClass.R;
            for (int j = i; j < end; j++)
            {
                t[j] = resolved;
            }
            i = end - 1;
        }
    }

    private static BidiClass Direction(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    // L2 on clusters (a character and the marks after it), then L4 mirroring on odd levels.
    private static int[] Reverse(int[] text, int[] levels)
    {
        List<(int Start, int Length, int Level)> clusters = [];
        for (int i = 0; i < text.Length; i++)
        {
            if (clusters.Count > 0 && ArabicLetters.IsMark(text[i]))
            {
                (int start, int length, int level) = clusters[^1];
                clusters[^1] = (start, length + 1, level);
            }
            else
            {
                clusters.Add((i, 1, levels[i]));
            }
        }
        for (int level = 2; level >= 1; level--)
        {
            for (int i = 0; i < clusters.Count; i++)
            {
                if (clusters[i].Level < level)
                {
                    continue;
                }
                int end = i;
                while (end < clusters.Count && clusters[end].Level >= level)
                {
                    end++;
                }
                clusters.Reverse(i, end - i);
                i = end;
            }
        }
        int[] display = new int[text.Length];
        int at = 0;
        foreach ((int start, int length, int level) in clusters)
        {
            for (int k = 0; k < length; k++)
            {
                int c = text[start + k];
                display[at++] = level == 1 ? Mirror(c) : c;
            }
        }
        return display;
    }

    private static int Mirror(int c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private static BidiClass Classify(int c)
    {
        if (ArabicLetters.IsMark(c))
        {
            return BidiClass.NSM;
        }
        if (c is >= '0' and <= '9' or (>= 0x06F0 and <= 0x06F9))
        {
            return BidiClass.EN;
        }
        if (c is (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C)
        {
            return BidiClass.AN;
        }
        if (c is (>= 0x0600 and <= 0x07BF) or (>= 0x08A0 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
        {
            return c == 0x060C ? BidiClass.CS : BidiClass.AL;
        }
        if (c is >= 0x0590 and <= 0x05FF)
        {
            return BidiClass.R;
        }
        return c switch
        {
            ' ' or '\t' => BidiClass.WS,
            '+' or '-' => BidiClass.ES,
            '#' or '$' or '%' or '°' or 0x066A => BidiClass.ET,
            ',' or '.' or '/' or ':' or 0x00A0 => BidiClass.CS,
            _ => Rune.IsValid(c) && Rune.IsLetter(new Rune(c)) ? BidiClass.L : BidiClass.ON,
        };
    }
}
