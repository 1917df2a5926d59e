/*
 * Builds the PGN text of a game from its stored row and the two player rows the caller looked up.
 * It reads no store itself: it fills the tags and passes them, with the move list and a result, to
 * PgnFile.FormatStandard.
 */
using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>A game as PGN: the seven standard tags, the clock, the players' ratings at its start and how it ended.</summary>
internal static class PgnExport
{
    public static string Text(GameRow game, PlayerRow? white, PlayerRow? black)
    {
        ArgumentNullException.ThrowIfNull(game);
        TimeControl? control = TimeControl.Find(game.Clock);
        // A missing player row becomes "?" and an unknown clock "-", so neither stops the export.
        // The date is the UTC day of creation, whatever the server's time zone or culture.
        PgnTag[] tags =
        [
            new("Event", $"{(game.IsRated ? "Rated" : "Casual")} {game.Clock} game"),
            new("Site", "Kingsreach"),
            new("Date", DateTimeOffset.FromUnixTimeMilliseconds(game.CreatedMs).UtcDateTime.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture)),
            new("Round", "-"),
            new("White", white?.DisplayName ?? "?"),
            new("Black", black?.DisplayName ?? "?"),
            new("TimeControl", control?.PgnText ?? "-"),
            new("WhiteElo", Math.Round(game.WhiteRating).ToString(CultureInfo.InvariantCulture)),
            new("BlackElo", Math.Round(game.BlackRating).ToString(CultureInfo.InvariantCulture)),
            new("Termination", game.IsLive ? "unterminated" : game.Reason),
        ];
        // A live game has no result of its own yet, so it gets the unfinished one.
        return PgnFile.FormatStandard(tags, game.MoveList, game.IsLive ? Referee.Unfinished : game.Result);
    }
}
