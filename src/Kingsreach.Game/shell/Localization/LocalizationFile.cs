using System.Text.Json;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Shell.Localization;

/// <summary>Reads the localisation file's text into one table per language.</summary>
public static class LocalizationFile
{
    /// <summary>Longest text kept; the longest shipped one (the about text) is well under it.</summary>
    public const int MaxValueLength = 2000;

    /// <summary>
    /// The tables in file order, or null (with a logged error) when the text is not a
    /// localisation file. A key repeated within one language keeps its first text and logs one
    /// warning for each repetition.
    /// </summary>
    public static LocalizedTextManager[]? Parse(string json, string source)
    {
        LocalizationLanguage? root;
        try
        {
            root = JsonSerializer.Deserialize<LocalizationLanguage>(json);
        }
        catch (JsonException e)
        {
            Log.Error($"the localisation file {source} is not valid: {e.Message}");
            return null;
        }
        if (root?.localizationData is not { Count: > 0 } languages)
        {
            Log.Error($"the localisation file {source} holds no languages");
            return null;
        }
        LocalizedTextManager[] tables = new LocalizedTextManager[languages.Count];
        for (int language = 0; language < languages.Count; language++)
        {
            tables[language] = new LocalizedTextManager();
            foreach (LocalizationItem? item in languages[language]?.items ?? [])
            {
                if (item?.key is not string key || item.value is not string value)
                {
                    Log.Warning($"the localisation file {source} has an item without key or value in language {language}");
                    continue;
                }
                if (value.Length > MaxValueLength)
                {
                    Log.Warning($"the localisation file {source} has a text of {value.Length} characters for {LogText.Quote(key)} in language {language}; it is cut to {MaxValueLength}");
                    value = value[..MaxValueLength];
                }
                if (!tables[language].localizedText.TryAdd(key, value))
                {
                    Log.Warning($"the localisation file {source} repeats the key {LogText.Quote(key)} in language {language}; the first text is kept");
                }
            }
            Log.Info($"language {language}: {tables[language].localizedText.Count} texts");
        }
        return tables;
    }
}
