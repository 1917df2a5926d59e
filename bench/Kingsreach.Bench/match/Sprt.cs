namespace Kingsreach.Bench.match;

/// <summary>
/// A sequential probability ratio test of a self-play match, as engine projects run them: after
/// each game the log-likelihood ratio of "the change is worth <c>elo1</c>" against "it is worth
/// <c>elo0</c>" (normal approximation over win, draw and loss counts) is compared with the bounds
/// that <c>alpha</c> and <c>beta</c> give. Accepting H1 keeps the change; accepting H0 rejects it.
/// The test ends where the ratio first crosses a bound: games still being played then are counted
/// and shown, but do not undo the verdict.
/// </summary>
internal sealed class Sprt(double elo0, double elo1, double alpha, double beta)
{
    private int _wins;
    private int _draws;
    private int _losses;
    private string? _decided;

    internal double Lower { get; } = Math.Log(beta / (1 - alpha));

    internal double Upper { get; } = Math.Log((1 - beta) / alpha);

    internal int Games => _wins + _draws + _losses;

    /// <summary>Counts one game's score (1, 0.5 or 0) for the new build.</summary>
    internal void Add(double score)
    {
        if (score > 0.75)
        {
            _wins++;
        }
        else if (score > 0.25)
        {
            _draws++;
        }
        else
        {
            _losses++;
        }
        if (_decided == null && (Llr <= Lower || Llr >= Upper))
        {
            _decided = $"{(Llr >= Upper ? "H1 accepted (a gain)" : "H0 accepted (no gain)")} after {Games} games, +{_wins} ={_draws} -{_losses}, LLR {Llr:F2}";
        }
    }

    internal double Llr
    {
        get
        {
            double n = Games;
            if (n == 0 || _wins + _losses == 0)
            {
                return 0;
            }
            double w = _wins / n, d = _draws / n;
            double mean = w + d / 2;
            double variance = w + d / 4 - mean * mean;
            if (variance <= 0)
            {
                return 0;
            }
            double s0 = Expected(elo0), s1 = Expected(elo1);
            return (s1 - s0) * (2 * mean - s0 - s1) / (2 * variance / n);
        }
    }

    internal bool Decided => _decided != null;

    internal string Verdict => _decided ?? "undecided";

    public override string ToString() =>
        $"SPRT elo0 {elo0} elo1 {elo1}: +{_wins} ={_draws} -{_losses} ({Games} games), LLR {Llr:F2} [{Lower:F2}, {Upper:F2}], {Verdict}";

    private static double Expected(double elo) => 1 / (1 + Math.Pow(10, -elo / 400));
}
