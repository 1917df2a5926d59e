using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>
/// Owns the per-language text tables and the current language. The first manager registers and
/// survives scene loads; a later one removes itself. The tables are read from the assets folder
/// when it wakes: a local file of a few kilobytes, read at once so that the first screen's labels
/// already have their texts.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public const string DefaultFileName = "localization.json";

    public static LocalizationManager? instance;

    public int languageIndex;

    /// <summary>The data file, relative to the assets folder (or an absolute path).</summary>
    public string fileName = DefaultFileName;

    public LocalizedTextManager[] localizedTextManager = [];
    public Font? arabicFont;
    public Font? englishFont;
    public bool isReady;
    public string missingTextString = "Localized text not found";

    public bool GetIsReady() => isReady;

    /// <summary>The text of <paramref name="key"/> in the current language, or the missing-text string.</summary>
    public string GetLocalizedValue(string key)
    {
        if (languageIndex >= 0 && languageIndex < localizedTextManager.Length
            && localizedTextManager[languageIndex].localizedText.TryGetValue(key, out string? text))
        {
            return text;
        }
        return missingTextString;
    }

    /// <summary>The index of Arabic, the language that reads right to left.</summary>
    public const int Arabic = 1;

    public void ChangeLanguage(int langIndex)
    {
        languageIndex = langIndex;
        PrefKeys.Language.Set(langIndex);
        StateLayoutDirection();
        ChangeAllTexts();
    }

    /// <summary>Toggles between English and Arabic.</summary>
    public void ChangeIndex()
    {
        Log.Info($"languageIndex={languageIndex}");
        if (languageIndex != 0)
        {
            Log.Info("change to 0");
            ChangeLanguage(0);
        }
        else
        {
            Log.Info("change to 1");
            ChangeLanguage(1);
        }
    }

    public static void ChangeAllTexts()
    {
        foreach (LocalizedText text in LocalizedText.Live.ToArray())
        {
            text.ChangeValue();
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        SceneManager.DontDestroyOnLoad(Node);
        englishFont ??= ShellAssets.EnglishFont;
        arabicFont ??= ShellAssets.ArabicFont;
        if (PrefKeys.Language.IsStored)
        {
            languageIndex = PrefKeys.Language.Get();
        }
        else
        {
            PrefKeys.Language.Set(languageIndex);
        }
        StateLayoutDirection();
        Load(Path.Combine(ShellAssets.Directory, fileName));
    }

    // The screens follow the language: Arabic lays every screen out right to left.
    private void StateLayoutDirection() =>
        Layout.Direction = languageIndex == Arabic ? LayoutDirection.RightToLeft : LayoutDirection.LeftToRight;

    private void Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the localisation file {path}: {e.Message}");
            return;
        }
        if (LocalizationFile.Parse(json, path) is LocalizedTextManager[] tables)
        {
            localizedTextManager = tables;
            isReady = true;
        }
    }
}
