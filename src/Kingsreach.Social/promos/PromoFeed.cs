using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kingsreach.Social.Promos;

/// <summary>
/// The cross-promotion feed: a JSON array of promotions with exactly the keys the game reads.
/// A <c>promos.json</c> in the server's data folder replaces the built-in samples; an address
/// starting with "/" is one of this server's own media.
/// </summary>
internal static class PromoFeed
{
    public const string FileName = "promos.json";

    private static readonly JsonSerializerOptions Exact = new() { PropertyNameCaseInsensitive = false };

    public static IReadOnlyList<Promo> Samples { get; } =
    [
        Sample(1, "Kingsreach Puzzles", "/media/promo-puzzles.png", "Image"),
        Sample(2, "Kingsreach Blitz", "/media/promo-blitz.mp4", "Video"),
        Sample(3, "Kingsreach Academy", "/media/promo-academy.png", "Image"),
    ];

    /// <summary>The feed from the data folder's file, else the samples; an unreadable file is logged and the samples served.</summary>
    public static IReadOnlyList<Promo> Load(string dataFolder, ILogger log)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return Samples;
        }
        try
        {
            return JsonSerializer.Deserialize<List<Promo>>(File.ReadAllText(path), Exact) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogError("cannot read {Path}: {Reason}; serving the built-in promotions", path, e.Message);
            return Samples;
        }
    }

    private static Promo Sample(int id, string name, string media, string type)
    {
        string slug = name.ToLowerInvariant().Replace(' ', '-');
        return new Promo(name, $"https://play.google.com/store/apps/details?id=games.{slug.Replace('-', '.')}",
            $"https://apps.apple.com/app/{slug}", media, type,
            new PromoMeta("kingsreach", "2026-12-01T00:00:00Z", "kingsreach", "2026-12-01T00:00:00Z"), id, id, 0);
    }
}

/// <summary>One promotion; the property names are the feed's keys. The desktop page is optional and left out of the feed when there is none.</summary>
internal sealed record Promo(
    [property: JsonPropertyName("gameName")] string GameName,
    [property: JsonPropertyName("gameUrlPlayStore")] string GameUrlPlayStore,
    [property: JsonPropertyName("gameUrlAppStore")] string GameUrlAppStore,
    [property: JsonPropertyName("imageUrl")] string ImageUrl,
    [property: JsonPropertyName("promoType")] string PromoType,
    [property: JsonPropertyName("_meta_")] PromoMeta? Meta,
    [property: JsonPropertyName("id")] long Id,
    [property: JsonPropertyName("order")] long Order,
    [property: JsonPropertyName("parentId")] long ParentId)
{
    [JsonPropertyName("gameUrlDesktop")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? GameUrlDesktop { get; init; }
}

internal sealed record PromoMeta(
    [property: JsonPropertyName("createdBy")] string CreatedBy,
    [property: JsonPropertyName("createdDate")] string CreatedDate,
    [property: JsonPropertyName("lastModifiedBy")] string LastModifiedBy,
    [property: JsonPropertyName("lastModifiedDate")] string LastModifiedDate);
