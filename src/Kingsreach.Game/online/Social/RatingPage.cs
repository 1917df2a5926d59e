using System.Text.Json;
using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// A page of the rating leaderboard in the score board's shape (the rounded rating in the score's
/// place, so that one list shows both), with each row's rated games beside it and the reader's own.
/// </summary>
internal sealed record RatingPage(LeaderboardPage Page, IReadOnlyList<long> Games, long OwnGames)
{
    public static RatingPage Failure(ServiceError error) => new(LeaderboardPage.Failure(error), [], 0);

    public static RatingPage Read(JsonElement body)
    {
        List<LeaderboardEntry> entries = [];
        List<long> games = [];
        if (body.TryGetProperty("rows", out JsonElement rows) && rows.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement row in rows.EnumerateArray())
            {
                entries.Add(Entry(row));
                games.Add(SocialClient.Number(row, "games"));
            }
        }
        JsonElement own = body.TryGetProperty("own", out JsonElement o) && o.ValueKind == JsonValueKind.Object ? o : default;
        bool hasOwn = own.ValueKind == JsonValueKind.Object;
        LeaderboardPage page = new(true, null, "ratings", "ratings", hasOwn ? SocialClient.Number(own, "rank") : 0,
            hasOwn ? SocialClient.Number(own, "rating") : 0, entries);
        return new RatingPage(page, games, hasOwn ? SocialClient.Number(own, "games") : 0);
    }

    private static LeaderboardEntry Entry(JsonElement row)
    {
        string avatar = SocialApi.Text(row, "avatarUrl");
        return new LeaderboardEntry(SocialApi.Text(row, "displayName"), SocialClient.Number(row, "rank"), SocialClient.Number(row, "rating"),
            SocialApi.Text(row, "playerId"), "", avatar.Length > 0 ? avatar : null);
    }
}
