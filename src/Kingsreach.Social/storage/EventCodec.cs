using System.Text.Json;

namespace Kingsreach.Social.Storage;

/// <summary>An event as the text of a database notification.</summary>
internal static class EventCodec
{
    public static string Encode(SocialEvent value) => JsonSerializer.Serialize(value);

    public static SocialEvent? Decode(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<SocialEvent>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
