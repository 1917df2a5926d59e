using System.Text.Json;
using Kingsreach.Game.Shell;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online.Social;

/// <summary>One country or territory a player may give as their region: its two-letter code and its names.</summary>
internal sealed record Region(string Code, string En, string Ar)
{
    public string Name(bool arabic) => arabic ? Ar : En;
}

/// <summary>
/// The regions a player may choose (assets/online/regions.json: ISO 3166-1 codes with English and
/// Arabic names), and the one the system's locale names, which is the default. Read once per app;
/// an unreadable file leaves the list empty and is logged.
/// </summary>
internal static class Regions
{
    private static readonly AppSlot<IReadOnlyList<Region>?> AllSlot = new();

    public static IReadOnlyList<Region> All => AllSlot.Value ??= Load(Path.Combine(ShellAssets.Directory, "online", "regions.json"));

    public static Region? Find(string code) => All.FirstOrDefault(r => r.Code == code);

    /// <summary>The regions in the alphabetical order of their names in one language.</summary>
    public static IReadOnlyList<Region> Sorted(bool arabic) =>
        [.. All.OrderBy(r => r.Name(arabic), StringComparer.Ordinal)];

    /// <summary>
    /// The country of the system's locale (LC_ALL, else LC_MESSAGES, else LANG, as the C library
    /// reads them), such as "EG" for ar_EG.UTF-8; empty for none or one not in the list.
    /// </summary>
    public static string OfSystemLocale(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        foreach (string name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is string locale && locale.Length > 0)
            {
                string code = OfLocale(locale);
                return Find(code) != null ? code : "";
            }
        }
        return "";
    }

    /// <summary>The country part of a locale name such as "ar_EG.UTF-8" or "en-GB", in capitals; empty without one.</summary>
    public static string OfLocale(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        string[] parts = locale.Split('.', '@')[0].Split('-', '_');
        string last = parts.Length > 1 ? parts[^1].ToUpperInvariant() : "";
        return last.Length == 2 && last.All(char.IsAsciiLetterUpper) ? last : "";
    }

    private static List<Region> Load(string path)
    {
        try
        {
            List<Region> regions = JsonSerializer.Deserialize<List<Region>>(File.ReadAllText(path), JsonSerializerOptions.Web) ?? [];
            return [.. regions.Where(r => r.Code is { Length: 2 } && !string.IsNullOrEmpty(r.En) && !string.IsNullOrEmpty(r.Ar))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"cannot read the list of regions {path}: {e.Message}");
            return [];
        }
    }
}
