/*
 * Checks how PlayJson turns server JSON into game states and challenges, by parsing literal
 * documents and comparing the objects that come back. One test reads a full state, one feeds roots
 * without a usable gameId and expects null, and one feeds wrongly typed fields and expects empty
 * values. No server or window takes part.
 */
using System.Text.Json;
using Kingsreach.Game.Online.Play;
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Tests.online.Play;

public class PlayJsonTests
{
    [Fact]
    public void A_game_state_reads_its_players_clocks_and_the_time_its_running_side_has_used()
    {
        RemoteState state = PlayJson.State(JsonDocument.Parse("""
            {"gameId": "g7", "white": {"playerId": "a", "displayName": "Ann", "rating": 1512.4, "avatarUrl": "http://x/a.png", "ratingDelta": -7},
             "black": {"playerId": "b", "displayName": "Bob", "rating": 1490}, "clock": "3+2", "rated": true,
             "moves": ["e2e4", "e7e8n"], "ply": 2, "status": "ended", "result": "0-1", "reason": "timeout",
             "whiteMs": 1000, "blackMs": 2000, "lastMoveMs": 5000, "serverNowMs": 5250, "drawOffer": "black", "absent": ""}
            """).RootElement)!;
        // The rating 1512.4 comes out as the whole number 1512. Bob's absent ratingDelta is null
        // rather than 0, which keeps "not given" apart from "no change".
        Assert.Equal(("g7", "Ann", 1512, -7, "Bob", (int?)null), (state.GameId, state.White.DisplayName, state.White.Rating, state.White.RatingDelta, state.Black.DisplayName, state.Black.RatingDelta));
        Assert.Equal((true, "3+2", 2, true, "timeout"), (state.Rated, state.Clock, state.Ply, state.IsOver, state.Reason));
        // RunningMs is worked out from two stamps: serverNowMs 5250 less lastMoveMs 5000 gives
        // 250.
        Assert.Equal((1000L, 2000L, 250L, "black"), (state.WhiteMs, state.BlackMs, state.RunningMs, state.DrawOffer));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{\"gameId\": 5}")]
    public void What_names_no_game_reads_as_none(string json) => Assert.Null(PlayJson.State(JsonDocument.Parse(json).RootElement));

    [Fact]
    public void Malformed_fields_read_as_empty_instead_of_failing()
    {
        RemoteState state = PlayJson.State(JsonDocument.Parse("""{"gameId": "g", "white": 3, "moves": ["e2e4", 7, null], "whiteMs": "x", "rated": "yes"}""").RootElement)!;
        // An unreadable move keeps its place as an empty string, so the entries after it keep
        // their index.
        Assert.Equal(["e2e4", "", ""], state.Moves);
        Assert.Equal(("", 0L, false), (state.White.PlayerId, state.WhiteMs, state.Rated));
        Assert.Null(PlayJson.Challenge(JsonDocument.Parse("""{"from": {}}""").RootElement));
        Assert.Null(PlayJson.Challenge(JsonDocument.Parse("""{"challengeId": "c", "to": null}""").RootElement)!.To);
    }
}
