using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>
/// Sets one label's font and text for a key in the current language, without layout
/// adjustments; a change of font keeps the drawn size of the letters.
/// </summary>
public static class LocalizedLabels
{
    public static void Apply(Label label, string key, Font? englishFont, Font? arabicFont) =>
        ApplyText(label, manager => manager.GetLocalizedValue(key), englishFont, arabicFont);

    /// <summary>As <see cref="Apply"/>, for a text made from the current language's texts (a name and a level, say).</summary>
    public static void ApplyText(Label label, Func<LocalizationManager, string> text, Font? englishFont, Font? arabicFont)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(text);
        LocalizationManager? manager = LocalizationManager.instance;
        if (manager is not { isReady: true })
        {
            return;
        }
        Font? english = englishFont ?? manager.englishFont;
        Font? arabic = arabicFont ?? manager.arabicFont;
        if (manager.languageIndex == LocalizationManager.Arabic)
        {
            if (label.Font != arabic)
            {
                label.FontSize *= ArabicText.SizeFactor;
            }
            label.Font = arabic;
            label.Text = ArabicText.For(label, text(manager));
        }
        else
        {
            if (label.Font == arabic && arabic != english)
            {
                label.FontSize /= ArabicText.SizeFactor;
            }
            label.Text = text(manager);
            label.Font = english;
        }
    }
}
