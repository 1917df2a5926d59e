/*
 * Reports won chess games and scores over HTTP and checks which ones the server accepts. A report
 * passes through stages with different answers: 400 for a body of the wrong shape, 503 when the
 * verification queue has no room, 422 when the replay finds a fault, and 409 when the same player
 * reports the same game again. Accepted wins raise the player's score cap by 50 each, and
 * submitted scores are held to that cap. The games come from WonGame, and the forged ones are made
 * by altering one of them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

/// <summary>Scores are not taken on trust: each win is replayed, and a score counts only up to 50 per verified win.</summary>
public sealed class GameReportTests
{
    /// <summary>
    /// Only names are listed here; the test looks each game up with WonGame.Named. The set covers
    /// wins with both colours and at several levels.
    /// </summary>
    public static TheoryData<string> Wins => ["WhiteEasy", "BlackEasy", "WhiteMedium", "BlackHard", "WhiteMaster"];

    [Theory]
    [MemberData(nameof(Wins))]
    public async Task A_real_win_is_verified_once(string name)
    {
        WonGame game = WonGame.Named(name);
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage first = await player.ReportWinAsync(game);
        first.EnsureSuccessStatusCode();
        JsonElement answer = await first.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(1, answer.GetProperty("verifiedWins").GetInt64());
        Assert.Equal(50, answer.GetProperty("scoreCap").GetInt64());

        // The same player sends the same game again. It must not count twice, or one win could
        // raise the cap without limit.
        HttpResponseMessage again = await player.ReportWinAsync(game);
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }

    /// <summary>Each row alters a real win: the server must find the fault.</summary>
    [Theory]
    [InlineData("drop the mating move", 1, true, "does not end with the computer checkmated")]
    [InlineData("play it at level 3", 3, true, "is not one the computer plays")]
    [InlineData("claim the other colour", 1, false, "")]
    [InlineData("an illegal move", 1, true, "is not legal")]
    [InlineData("a computer move not its own", 4, false, "is not one the computer plays at level 4")]
    [InlineData("level out of range", 7, true, "level must be 1 to 5")]
    [InlineData("a Grandmaster game without its think time", 5, true, "a Grandmaster game names its think time")]
    public async Task A_forged_game_is_refused(string forgery, int level, bool humanWhite, string reason)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        List<string> moves = [.. WonGame.WhiteEasy.Moves.Split(' ')];
        // Rows without a case here keep the real moves. Their forgery lies in the level or colour
        // sent along: WhiteEasy claimed at level 3, for example, fails because the computer's
        // replies do not fit that level.
        switch (forgery)
        {
            case "drop the mating move":
                // Every remaining move is still legal, so only the check of the final position can
                // refuse this game.
                moves.RemoveAt(moves.Count - 1);
                break;
            case "an illegal move":
                // Index 4 is White's third move. The king still stands on e1, as this game castles
                // later, and a king cannot go two ranks forward in any position.
                moves[4] = "e1e3";
                break;
            case "a computer move not its own":
                // The quickest mate, by Black: Easy might stumble into it, Master never plays f3 and g4.
                moves = ["f2f3", "e7e5", "g2g4", "d8h4"];
                break;
        }
        // Only moves, level and colour are passed on, with no think time, and that is what the
        // level 5 row is refused for.
        HttpResponseMessage response = await player.ReportWinAsync(new WonGame(string.Join(' ', moves), level, humanWhite));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Contains(reason, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_score_counts_only_up_to_fifty_per_verified_win_and_never_goes_down()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();

        // With no verified wins the cap is 0 × 50 = 0, so the request is answered normally but
        // 5000 counts as 0 and is marked as capped.
        JsonElement unverified = await (await player.SubmitScoreAsync(5000)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(0, unverified.GetProperty("score").GetInt64());
        Assert.True(unverified.GetProperty("capped").GetBoolean());

        (await player.ReportWinAsync(WonGame.WhiteEasy)).EnsureSuccessStatusCode();
        (await player.ReportWinAsync(WonGame.BlackEasy)).EnsureSuccessStatusCode();
        // Two wins make the cap 2 × 50 = 100, so the same 5000 now counts as 100.
        JsonElement capped = await (await player.SubmitScoreAsync(5000)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(100, capped.GetProperty("score").GetInt64());

        // 50 lies under the cap of 100 and is not marked as capped, yet the stored score stays at
        // 100 because a lower one never replaces it.
        JsonElement lower = await (await player.SubmitScoreAsync(50)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(100, lower.GetProperty("score").GetInt64());
        Assert.False(lower.GetProperty("capped").GetBoolean());
        Assert.Equal(100, (await player.GetJsonAsync("/v1/leaderboards/Leaderboard")).GetProperty("ownScore").GetInt64());
    }

    /// <summary>
    /// Repeats are judged per player: the game that would be a conflict for its first reporter is
    /// accepted from a second one.
    /// </summary>
    [Fact]
    public async Task Another_players_win_still_counts_for_a_player_who_plays_it()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player one = await host.SignInAsync();
        Player two = await host.SignInAsync();
        (await one.ReportWinAsync(WonGame.WhiteEasy)).EnsureSuccessStatusCode();
        (await two.ReportWinAsync(WonGame.WhiteEasy)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// In turn: moves given as text instead of a list, an unknown colour, missing fields, a list as
    /// the root, a level given as text, and a null among the moves. All are refused for their shape
    /// with 400, unlike the 422 for a well-formed game that fails the replay.
    /// </summary>
    [Theory]
    [InlineData("""{"moves":"e2e4","level":1,"humanColor":"white"}""")]
    [InlineData("""{"moves":["e2e4"],"level":1,"humanColor":"green"}""")]
    [InlineData("""{"moves":["e2e4"]}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("""{"moves":["e2e4"],"level":"1","humanColor":"white"}""")]
    [InlineData("""{"moves":["e2e4",null,"e7e5"],"level":1,"humanColor":"white"}""")]
    public async Task A_malformed_report_is_a_bad_request(string body)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage response = await player.Http.PostAsync("/v1/games/won", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_full_queue_answers_503_with_a_time_to_come_back()
    {
        // A queue length of 0 leaves no room even for the first report, so the test needs no
        // competing load.
        await using SocialHost host = await SocialHost.StartAsync(limits: new SocialLimits { VerificationQueue = 0 });
        Player player = await host.SignInAsync();

        HttpResponseMessage response = await player.ReportWinAsync(WonGame.WhiteEasy);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        // A comparison with null is false, so a missing Retry-After header, or one given as a date
        // instead of a delay, fails this check.
        Assert.True(response.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
    }
}
