/*
 * Builds a player's play record from the stored rating row and their latest games, telling each
 * game from that player's side and looking up the opponents one after another through PlayViews.
 */
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>A player's part in live games as others see it: the rating, the rated games and the latest finished games.</summary>
internal sealed class PlayProfiles(SocialContext social, PlayViews views)
{
    public const int RecentGames = 10;

    public async Task<PlayProfile> ReadAsync(string playerId)
    {
        RatingRow rating = await social.Store.GetRatingAsync(playerId).ConfigureAwait(false);
        List<RecentGame> recent = [];
        foreach (GameRow game in await social.Store.ListRecentGamesAsync(playerId, RecentGames).ConfigureAwait(false))
        {
            bool white = game.WhiteId == playerId;
            // A rating change is passed on only for a rated game with status Ended; otherwise the
            // null delta drops out of the JSON.
            bool counted = game.IsRated && game.Status == GameRow.Ended;
            // Takes the opposite side's columns: if the player was white, BlackId, BlackRating and
            // BlackDelta. The opponent's rating is thus the one kept with the game, not read
            // afresh.
            PlayerRef opponent = await views.RefAsync(white ? game.BlackId : game.WhiteId, white ? game.BlackRating : game.WhiteRating,
                counted ? (white ? game.BlackDelta : game.WhiteDelta) : null).ConfigureAwait(false);
            recent.Add(new RecentGame(game.Id, opponent, white ? Sides.White : Sides.Black, game.Result, game.Reason, game.Clock, game.IsRated, game.EndedMs));
        }
        return new PlayProfile((int)Math.Round(rating.Rating), rating.Games, recent);
    }
}

internal sealed record PlayProfile(int Rating, long RatedGames, IReadOnlyList<RecentGame> RecentGames);

internal sealed record RecentGame(string GameId, PlayerRef Opponent, string Color, string Result, string Reason, string Clock, bool Rated, long EndedMs);
