/*
 * Turns JSON from server answers and socket events into the records PlayService works with.
 * Challenge and State treat the id as a gate: without one they return null, which PlayService
 * filters out with a pattern match, while other fields fall back to a neutral value. Nested
 * objects are reached through Child, whose default element the number and flag readers take as an
 * absent field. Nothing is kept between calls.
 */
using System.Text.Json;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Online.Play;

/// <summary>Reads the server's objects of live games; anything missing or malformed reads as empty, never as an exception.</summary>
internal static class PlayJson
{
    public static RemotePlayer Player(JsonElement body)
    {
        // Null means no rating change was given, which stays distinct from a change of 0; a
        // fraction is rounded, so -7.6 becomes -8.
        int? delta = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("ratingDelta", out JsonElement d) && d.ValueKind == JsonValueKind.Number ? (int)Math.Round(d.GetDouble()) : null;
        return new RemotePlayer(SocialApi.Text(body, "playerId"), SocialApi.Text(body, "displayName"), Number(body, "rating"), SocialApi.Text(body, "avatarUrl"), delta);
    }

    public static Challenge? Challenge(JsonElement body)
    {
        string id = SocialApi.Text(body, "challengeId");
        if (id.Length == 0)
        {
            return null;
        }
        // The id check above must come first, since TryGetProperty throws on an element that is
        // not an object. A null recipient marks a seek.
        RemotePlayer? to = body.TryGetProperty("to", out JsonElement t) && t.ValueKind == JsonValueKind.Object ? Player(t) : null;
        return new Challenge(id, Player(Child(body, "from")), to, SocialApi.Text(body, "clock"), Flag(body, "rated"), SocialApi.Text(body, "color"));
    }

    public static List<Challenge> Challenges(JsonElement list)
    {
        List<Challenge> found = [];
        if (list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in list.EnumerateArray())
            {
                // An entry without an id is skipped and the rest keep the server's order.
                if (Challenge(item) is { } challenge)
                {
                    found.Add(challenge);
                }
            }
        }
        return found;
    }

    /// <summary>A game's state; null when it names no game.</summary>
    public static RemoteState? State(JsonElement body)
    {
        string id = SocialApi.Text(body, "gameId");
        if (id.Length == 0)
        {
            return null;
        }
        List<string> moves = [];
        if (body.TryGetProperty("moves", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement move in list.EnumerateArray())
            {
                // A move that is not text reads as one that does not play, which the table reports.
                moves.Add(move.ValueKind == JsonValueKind.String ? move.GetString()! : "");
            }
        }
        // Both times come from the server, so the player's own clock plays no part: 10000 - 7500
        // gives 2500 ms since the last move. A negative difference becomes 0.
        long running = Math.Max(0, Long(body, "serverNowMs") - Long(body, "lastMoveMs"));
        return new RemoteState(id, Player(Child(body, "white")), Player(Child(body, "black")), SocialApi.Text(body, "clock"), Flag(body, "rated"), moves,
            SocialApi.Text(body, "status"), SocialApi.Text(body, "result"), SocialApi.Text(body, "reason"),
            Long(body, "whiteMs"), Long(body, "blackMs"), running, SocialApi.Text(body, "drawOffer"), SocialApi.Text(body, "absent"));
    }

    /// <summary>
    /// The default element has ValueKind Undefined, so calls can be nested, as PlayService does for
    /// "challenges" then "incoming", without a check at each level.
    /// </summary>
    public static JsonElement Child(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out JsonElement child) ? child : default;

    /// <summary>
    /// Only a JSON true counts; the text "true" or the number 1 reads as false.
    /// </summary>
    private static bool Flag(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// TryGetInt64 fails on a fraction, so 1500.7 goes through the double and becomes 1501.
    /// </summary>
    private static long Long(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number
            ? value.TryGetInt64(out long n) ? n : (long)Math.Round(value.GetDouble())
            : 0;

    /// <summary>
    /// Clamping before the cast stops a large value from wrapping: 3000000000 becomes 2147483647,
    /// not a negative number.
    /// </summary>
    private static int Number(JsonElement body, string name) => (int)Math.Clamp(Long(body, name), int.MinValue, int.MaxValue);
}
