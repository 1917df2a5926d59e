namespace Kingsreach.Social.Play;

/// <summary>
/// Glicko-2 ratings as Glickman describes the algorithm: a rating, its deviation and a volatility,
/// updated from the games of one rating period (here each rated game is a period of its own, so a
/// rating moves as soon as a game ends). Ratings are kept on the display scale (1500 / 350 / 0.06
/// at the start) and turned to the algorithm's scale for the update.
/// </summary>
internal static class Glicko2
{
    /// <summary>The factor between the display scale and the algorithm's.</summary>
    private const double Scale = 173.7178;

    private const double Convergence = 0.000001;

    /// <summary>A new deviation never grows past the start's: a player who played is no less known than a new one.</summary>
    private const double MostDeviation = 350;

    /// <summary>One game's opponent (before the game) and the score: 1 for a win, 0.5 a draw, 0 a loss.</summary>
    public readonly record struct Game(double Rating, double Deviation, double Score);

    /// <summary>The player's rating, deviation and volatility after the period's <paramref name="games"/>.</summary>
    public static (double Rating, double Deviation, double Volatility) Rate(double rating, double deviation, double volatility, IReadOnlyList<Game> games, double tau)
    {
        ArgumentNullException.ThrowIfNull(games);
        double mu = (rating - 1500) / Scale;
        double phi = deviation / Scale;
        if (games.Count == 0)
        {
            return (rating, Math.Min(MostDeviation, Math.Sqrt((phi * phi) + (volatility * volatility)) * Scale), volatility);
        }
        double inverseV = 0;
        double sum = 0;
        foreach (Game game in games)
        {
            double g = G(game.Deviation / Scale);
            double expected = Expected(mu, (game.Rating - 1500) / Scale, g);
            inverseV += g * g * expected * (1 - expected);
            sum += g * (game.Score - expected);
        }
        double v = 1 / inverseV;
        double delta = v * sum;
        double sigma = NewVolatility(phi, volatility, v, delta, tau);
        double phiStar = Math.Sqrt((phi * phi) + (sigma * sigma));
        double newPhi = 1 / Math.Sqrt((1 / (phiStar * phiStar)) + (1 / v));
        double newMu = mu + (newPhi * newPhi * sum);
        return ((newMu * Scale) + 1500, Math.Min(MostDeviation, newPhi * Scale), sigma);
    }

    private static double G(double phi) => 1 / Math.Sqrt(1 + (3 * phi * phi / (Math.PI * Math.PI)));

    private static double Expected(double mu, double opponentMu, double g) => 1 / (1 + Math.Exp(-g * (mu - opponentMu)));

    /// <summary>Step 5 of the algorithm: the new volatility, found by the Illinois method.</summary>
    private static double NewVolatility(double phi, double sigma, double v, double delta, double tau)
    {
        double a = Math.Log(sigma * sigma);
        double F(double x)
        {
            double ex = Math.Exp(x);
            double d = (phi * phi) + v + ex;
            return (ex * ((delta * delta) - (phi * phi) - v - ex) / (2 * d * d)) - ((x - a) / (tau * tau));
        }
        double lower = a;
        double upper;
        if (delta * delta > (phi * phi) + v)
        {
            upper = Math.Log((delta * delta) - (phi * phi) - v);
        }
        else
        {
            int k = 1;
            while (F(a - (k * tau)) < 0)
            {
                k++;
            }
            upper = a - (k * tau);
        }
        double fLower = F(lower);
        double fUpper = F(upper);
        while (Math.Abs(upper - lower) > Convergence)
        {
            double c = lower + ((lower - upper) * fLower / (fUpper - fLower));
            double fC = F(c);
            if (fC * fUpper <= 0)
            {
                lower = upper;
                fLower = fUpper;
            }
            else
            {
                fLower /= 2;
            }
            upper = c;
            fUpper = fC;
        }
        return Math.Exp(lower / 2);
    }
}
