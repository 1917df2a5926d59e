namespace Kingsreach.Game.Shell.Localization;

/// <summary>One language's table of texts by key.</summary>
public sealed class LocalizedTextManager
{
    public Dictionary<string, string> localizedText { get; } = new(StringComparer.Ordinal);
}
