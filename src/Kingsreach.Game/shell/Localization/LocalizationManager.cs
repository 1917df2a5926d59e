using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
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

    public const int EnglishIndex = 0;
    public const int ArabicIndex = 1;

    /// <summary>Largest localisation file read; the shipped one is a few kilobytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly AppSlot<LocalizationManager?> InstanceSlot = new();

    public static LocalizationManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int languageIndex;

    /// <summary>The data file, relative to the assets folder (or an absolute path).</summary>
    public string fileName = DefaultFileName;

    public LocalizedTextManager[] localizedTextManager = [];
    public Font? arabicFont;
    public Font? englishFont;
    public bool isReady;
    public string missingTextString = "Localized text not found";

    /// <summary>The localisation file that could not be read, or null; its labels show their keys.</summary>
    public string? unreadableFile;

    public bool GetIsReady() => isReady;

    /// <summary>
    /// The text of <paramref name="key"/> in the current language, or the missing-text string.
    /// Without tables (the file could not be read) a label shows its key, which at least says
    /// what it is for.
    /// </summary>
    public string GetLocalizedValue(string key)
    {
        if (TryGetLocalizedValue(key, out string text))
        {
            return text;
        }
        return unreadableFile != null ? key : missingTextString;
    }

    public bool TryGetLocalizedValue(string key, out string text)
    {
        if (languageIndex >= 0 && languageIndex < localizedTextManager.Length
            && localizedTextManager[languageIndex].localizedText.TryGetValue(key, out string? found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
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
        string? json = ReadBounded(path);
        if (json != null && LocalizationFile.Parse(json, path) is LocalizedTextManager[] tables)
        {
            localizedTextManager = tables;
            if (languageIndex < 0 || languageIndex >= tables.Length)
            {
                Log.Warning($"the stored language {languageIndex} is not in {path}; using language {EnglishIndex}");
                languageIndex = EnglishIndex;
            }
        }
        else
        {
            // The keys are Latin text, so they are shown as English whatever the stored language.
            unreadableFile = path;
            languageIndex = EnglishIndex;
            Notice.Show(null, $"The game's texts could not be read from {Path.GetFileName(path)}.");
        }
        isReady = true;
    }

    private static string? ReadBounded(string path)
    {
        try
        {
            // Pipes and devices report a size of 0: never opened, so reading cannot block.
            FileInfo file = new(path);
            if (file.Length is 0 or > MaxFileBytes)
            {
                Log.Error($"Can't read the localisation file {path}: empty, not a regular file or larger than {MaxFileBytes} bytes");
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't read the localisation file {path}: {e.Message}");
            return null;
        }
    }
}
