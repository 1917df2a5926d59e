namespace Kingsreach.Platform.Text;

/// <summary>How a letter connects to its neighbours.</summary>
internal enum Joining
{
    /// <summary>Never joins (hamza) or is not a letter at all.</summary>
    None,

    /// <summary>Joins only to the letter before it: isolated and final forms.</summary>
    Right,

    /// <summary>Joins on both sides: isolated, final, initial and medial forms.</summary>
    Dual,

    /// <summary>The tatweel: joins both sides and keeps its shape.</summary>
    Causing,

    /// <summary>Vowel marks: skipped when looking for the neighbours.</summary>
    Transparent,
}

/// <summary>
/// The Arabic letters with their presentation forms. Each letter's forms lie in a row in the
/// Presentation Forms-B block: isolated, final, then (for dual-joining letters) initial, medial.
/// </summary>
internal static class ArabicLetters
{
    public const int Lam = 0x0644;

    private static readonly Dictionary<int, (int Isolated, Joining Joining)> Letters = new()
    {
        [0x0621] = (0xFE80, Joining.None),
        [0x0622] = (0xFE81, Joining.Right),
        [0x0623] = (0xFE83, Joining.Right),
        [0x0624] = (0xFE85, Joining.Right),
        [0x0625] = (0xFE87, Joining.Right),
        [0x0626] = (0xFE89, Joining.Dual),
        [0x0627] = (0xFE8D, Joining.Right),
        [0x0628] = (0xFE8F, Joining.Dual),
        [0x0629] = (0xFE93, Joining.Right),
        [0x062A] = (0xFE95, Joining.Dual),
        [0x062B] = (0xFE99, Joining.Dual),
        [0x062C] = (0xFE9D, Joining.Dual),
        [0x062D] = (0xFEA1, Joining.Dual),
        [0x062E] = (0xFEA5, Joining.Dual),
        [0x062F] = (0xFEA9, Joining.Right),
        [0x0630] = (0xFEAB, Joining.Right),
        [0x0631] = (0xFEAD, Joining.Right),
        [0x0632] = (0xFEAF, Joining.Right),
        [0x0633] = (0xFEB1, Joining.Dual),
        [0x0634] = (0xFEB5, Joining.Dual),
        [0x0635] = (0xFEB9, Joining.Dual),
        [0x0636] = (0xFEBD, Joining.Dual),
        [0x0637] = (0xFEC1, Joining.Dual),
        [0x0638] = (0xFEC5, Joining.Dual),
        [0x0639] = (0xFEC9, Joining.Dual),
        [0x063A] = (0xFECD, Joining.Dual),
        [0x0641] = (0xFED1, Joining.Dual),
        [0x0642] = (0xFED5, Joining.Dual),
        [0x0643] = (0xFED9, Joining.Dual),
        [0x0644] = (0xFEDD, Joining.Dual),
        [0x0645] = (0xFEE1, Joining.Dual),
        [0x0646] = (0xFEE5, Joining.Dual),
        [0x0647] = (0xFEE9, Joining.Dual),
        [0x0648] = (0xFEED, Joining.Right),
        [0x0649] = (0xFEEF, Joining.Right),
        [0x064A] = (0xFEF1, Joining.Dual),
    };

    // Lam followed by these alefs becomes one ligature (isolated form; the final form follows it).
    private static readonly Dictionary<int, int> LamAlef = new()
    {
        [0x0622] = 0xFEF5,
        [0x0623] = 0xFEF7,
        [0x0625] = 0xFEF9,
        [0x0627] = 0xFEFB,
    };

    public static bool IsLetter(int c) => Letters.ContainsKey(c);

    public static Joining JoiningOf(int c)
    {
        if (Letters.TryGetValue(c, out (int, Joining Joining) letter))
        {
            return letter.Joining;
        }
        if (c == 0x0640)
        {
            return Joining.Causing;
        }
        return IsMark(c) ? Joining.Transparent : Joining.None;
    }

    /// <summary>Vowel and other combining marks drawn over or under the letter before them.</summary>
    public static bool IsMark(int c) => c is (>= 0x064B and <= 0x065F) or 0x0670 or (>= 0x06D6 and <= 0x06ED) or (>= 0x0300 and <= 0x036F);

    /// <summary>The presentation form for a letter given whether it joins the letters before and after it.</summary>
    public static int Form(int c, bool joinsBefore, bool joinsAfter)
    {
        if (!Letters.TryGetValue(c, out (int Isolated, Joining Joining) letter))
        {
            return c;
        }
        if (letter.Joining == Joining.None)
        {
            return letter.Isolated;
        }
        if (letter.Joining == Joining.Right)
        {
            return joinsBefore ? letter.Isolated + 1 : letter.Isolated;
        }
        return (joinsBefore, joinsAfter) switch
        {
            (true, true) => letter.Isolated + 3,
            (false, true) => letter.Isolated + 2,
            (true, false) => letter.Isolated + 1,
            _ => letter.Isolated,
        };
    }

    public static bool TryLamAlef(int alef, bool joinsBefore, out int ligature)
    {
        if (LamAlef.TryGetValue(alef, out int isolated))
        {
            ligature = joinsBefore ? isolated + 1 : isolated;
            return true;
        }
        ligature = 0;
        return false;
    }
}
