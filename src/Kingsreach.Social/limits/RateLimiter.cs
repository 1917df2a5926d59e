using System.Collections.Concurrent;

namespace Kingsreach.Social.Limits;

/// <summary>
/// Token buckets by key (an address or a player): <see cref="TryTake"/> spends one credit, and
/// credits come back at a steady rate up to the burst size. Full buckets are forgotten when
/// the table grows, so memory stays bounded by the keys active in the last moments.
/// </summary>
internal sealed class RateLimiter(double burst, double perSecond, TimeProvider time)
{
    private const int SweepAbove = 50_000;

    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    public bool TryTake(string key)
    {
        double now = time.GetTimestamp() / (double)time.TimestampFrequency;
        Bucket bucket = _buckets.GetOrAdd(key, _ => new Bucket(burst, now));
        bool taken;
        lock (bucket)
        {
            bucket.Credits = Math.Min(burst, bucket.Credits + ((now - bucket.Seconds) * perSecond));
            bucket.Seconds = now;
            taken = bucket.Credits >= 1;
            if (taken)
            {
                bucket.Credits -= 1;
            }
        }
        if (_buckets.Count > SweepAbove)
        {
            Sweep(now);
        }
        return taken;
    }

    private void Sweep(double now)
    {
        foreach (KeyValuePair<string, Bucket> entry in _buckets)
        {
            if (entry.Value.Credits + ((now - entry.Value.Seconds) * perSecond) >= burst)
            {
                _buckets.TryRemove(entry);
            }
        }
    }

    private sealed class Bucket(double credits, double seconds)
    {
        public double Credits = credits;
        public double Seconds = seconds;
    }
}
