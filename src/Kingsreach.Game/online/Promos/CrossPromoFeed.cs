using System.Text.Json;

namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// Reads the promotion feed: a JSON array of objects, each read key by key with exact names. A
/// missing key, or one of the wrong kind, leaves its field empty or 0; other keys are ignored;
/// an element that is not an object is skipped. A document that is not an array is refused.
/// </summary>
public static class CrossPromoFeed
{
    public static bool TryParse(string body, out List<CrossPromo> promos, out string error)
    {
        promos = [];
        error = "";
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                error = $"the feed is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an array";
                return false;
            }
            foreach (JsonElement item in document.RootElement.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object)
                {
                    promos.Add(Read(item));
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            error = $"the feed is not JSON: {e.Message}";
            return false;
        }
    }

    private static CrossPromo Read(JsonElement item) => new()
    {
        gameName = Text(item, "gameName"),
        gameUrlPlayStore = Text(item, "gameUrlPlayStore"),
        gameUrlAppStore = Text(item, "gameUrlAppStore"),
        gameUrlDesktop = Text(item, "gameUrlDesktop"),
        imageUrl = Text(item, "imageUrl"),
        promoType = Text(item, "promoType"),
        id = Number(item, "id"),
        order = Number(item, "order"),
        parentId = Number(item, "parentId"),
    };

    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    private static long Number(JsonElement item, string key) =>
        item.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number) ? number : 0;
}
