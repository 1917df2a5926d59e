using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>Sets one label's font and text for a key in the current language, without layout adjustments.</summary>
public static class LocalizedLabels
{
    public static void Apply(Label label, string key, Font? englishFont, Font? arabicFont)
    {
        ArgumentNullException.ThrowIfNull(label);
        LocalizationManager? manager = LocalizationManager.instance;
        if (manager is not { isReady: true })
        {
            return;
        }
        if (manager.languageIndex == 1)
        {
            label.Font = arabicFont ?? manager.arabicFont;
            label.Text = ArabicShaper.Shape(manager.GetLocalizedValue(key));
        }
        else
        {
            label.Text = manager.GetLocalizedValue(key);
            label.Font = englishFont ?? manager.englishFont;
        }
    }
}
