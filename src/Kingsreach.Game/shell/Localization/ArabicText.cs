using System.Text;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>
/// Arabic text for a label: shaped into display order, and for a wrapping label broken into
/// lines first, in reading order. (Wrapping the shaped text instead would put the end of a
/// sentence on its first line.)
/// </summary>
public static class ArabicText
{
    /// <summary>
    /// The Arabic font draws its letters smaller than the Latin one at the same size (its line is
    /// much taller), so Arabic labels are set this much larger.
    /// </summary>
    public const float SizeFactor = 1.7f;

    public static string For(Label label, string logical)
    {
        ArgumentNullException.ThrowIfNull(label);
        Font? font = label.Font ?? Label.DefaultFont;
        if (!label.WordWrap || font == null)
        {
            return ArabicShaper.Shape(logical);
        }
        return ArabicShaper.Shape(Wrap(logical, font, label.FontSize, label.Size.X));
    }

    /// <summary>Greedy line breaking at spaces, measuring each line as it will be drawn.</summary>
    public static string Wrap(string logical, Font font, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(logical);
        ArgumentNullException.ThrowIfNull(font);
        StringBuilder result = new();
        foreach (string paragraph in logical.Split('\n'))
        {
            if (result.Length > 0)
            {
                result.Append('\n');
            }
            string line = "";
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureWidth(ArabicShaper.Shape(candidate), size) > width * 0.98f)
                {
                    result.Append(line).Append('\n');
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
