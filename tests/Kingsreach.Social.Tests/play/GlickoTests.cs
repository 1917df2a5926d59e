/*
 * Checks Glicko2.Rate against known figures and for the direction of a change; it takes a rating,
 * deviation, volatility, the period's games and a system constant, and returns the first three
 * anew.
 */
using Kingsreach.Social.Play;

namespace Kingsreach.Social.Tests.Play;

public sealed class GlickoTests
{
    /// <summary>The worked example of the algorithm's description: a 1500 / 200 player's period of three games.</summary>
    [Fact]
    public void The_published_example_gives_its_published_result()
    {
        (double rating, double deviation, double volatility) = Glicko2.Rate(1500, 200, 0.06,
            [new(1400, 30, 1), new(1550, 100, 0), new(1700, 300, 0)], 0.5);

        Assert.Equal(1464.06, rating, 0.01);
        Assert.Equal(151.52, deviation, 0.01);
        Assert.Equal(0.05999, volatility, 0.00001);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, -1)]
    [InlineData(0.5, 0)]
    public void One_game_moves_two_new_players_apart_by_its_result(double score, int direction)
    {
        (double rating, double deviation, _) = Glicko2.Rate(1500, 350, 0.06, [new(1500, 350, score)], 0.5);
        // Equal players expect 0.5, so the sign follows the score minus 0.5. Rounding keeps a tiny
        // floating-point remainder from giving a draw a sign.
        Assert.Equal(direction, Math.Sign(Math.Round(rating - 1500, 6)));
        // Even a draw tells something about a player, so the deviation shrinks.
        Assert.True(deviation < 350);
    }
}
