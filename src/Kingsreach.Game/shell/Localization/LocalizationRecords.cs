namespace Kingsreach.Game.Shell.Localization;

/// <summary>The localisation file: one entry per language, in language-index order.</summary>
public sealed class LocalizationLanguage
{
    public List<LocalizationData> localizationData { get; set; } = [];
}

/// <summary>All texts of one language.</summary>
public sealed class LocalizationData
{
    public List<LocalizationItem> items { get; set; } = [];
}

public sealed class LocalizationItem
{
    public string key { get; set; } = "";
    public string value { get; set; } = "";
}
