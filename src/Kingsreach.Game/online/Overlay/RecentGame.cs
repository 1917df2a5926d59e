using System.Globalization;
using System.Text.Json;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// One of a player's latest live games as their profile gives it, told from that player's side:
/// the opponent, the colour played, won, lost or drawn, how it ended, the clock, rated or casual
/// and when it ended.
/// </summary>
internal sealed record RecentGame(string GameId, string OpponentId, string OpponentName, long? OpponentRating, bool White, string Result,
    string Reason, string Clock, bool Rated, long EndedMs)
{
    public const string WonKey = "GameWonKey";
    public const string LostKey = "GameLostKey";
    public const string DrawnKey = "DrawKey";

    /// <summary>The outcome for the player: 1 won, 0 drawn, -1 lost; null for a game with no result (aborted).</summary>
    public int? Outcome => Result switch
    {
        "1-0" => White ? 1 : -1,
        "0-1" => White ? -1 : 1,
        "1/2-1/2" => 0,
        _ => null,
    };

    /// <summary>The key of the outcome's word; empty for none.</summary>
    public string OutcomeKey => Outcome switch
    {
        1 => WonKey,
        -1 => LostKey,
        0 => DrawnKey,
        _ => "",
    };

    public string ColourKey => White ? "AsWhiteKey" : "AsBlackKey";

    /// <summary>The key of the line the table's result panel gives this ending, told from this player's side; empty for an unknown one.</summary>
    public string ReasonKey => RemoteEnding.KeyFor(Reason, humanLost: Outcome == -1);

    public string RatedKey => Rated ? "PlayRatedKey" : "PlayCasualKey";

    /// <summary>The local day it ended.</summary>
    public string Date => EndedMs <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(EndedMs).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The games of a profile's "recentGames"; none where it has none.</summary>
    public static IReadOnlyList<RecentGame> ReadAll(JsonElement profile)
    {
        if (profile.ValueKind != JsonValueKind.Object || !profile.TryGetProperty("recentGames", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            return [];
        }
        return [.. list.EnumerateArray().Where(static g => g.ValueKind == JsonValueKind.Object).Select(Read)];
    }

    private static RecentGame Read(JsonElement game)
    {
        JsonElement opponent = game.TryGetProperty("opponent", out JsonElement o) ? o : default;
        return new RecentGame(SocialApi.Text(game, "gameId"), SocialApi.Text(opponent, "playerId"), SocialApi.Text(opponent, "displayName"),
            PopupView.Number(opponent, "rating"), SocialApi.Text(game, "color") == "white", SocialApi.Text(game, "result"), SocialApi.Text(game, "reason"),
            SocialApi.Text(game, "clock"), game.TryGetProperty("rated", out JsonElement rated) && rated.ValueKind == JsonValueKind.True,
            PopupView.Number(game, "endedMs") ?? 0);
    }
}
