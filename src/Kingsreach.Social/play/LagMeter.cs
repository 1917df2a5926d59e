namespace Kingsreach.Social.Play;

/// <summary>
/// The round trip of one socket as the server measures it: a numbered probe out, the client's echo
/// back, smoothed over the last few answers. Only the server's own clock counts, so a client cannot
/// claim a lag it does not have.
/// </summary>
internal sealed class LagMeter
{
    /// <summary>A probe unanswered this many intervals is given up and another sent.</summary>
    private const int GiveUpIntervals = 5;

    private readonly Lock _gate = new();
    private long _nextId;
    private long _pendingId;
    private long _sentTicks;
    private bool _pending;
    private double _smoothedMs = -1;

    /// <summary>The smoothed round trip in milliseconds; null before the first answer.</summary>
    public long? SmoothedMs
    {
        get
        {
            lock (_gate)
            {
                return _smoothedMs < 0 ? null : (long)Math.Round(_smoothedMs);
            }
        }
    }

    /// <summary>A new probe's id when one is due (none waiting, or the one waiting given up), else false.</summary>
    public bool TryStart(long nowTicks, long intervalTicks, out long id)
    {
        lock (_gate)
        {
            long since = nowTicks - _sentTicks;
            bool due = _nextId == 0 || (_pending ? since >= GiveUpIntervals * intervalTicks : since >= intervalTicks);
            id = 0;
            if (!due)
            {
                return false;
            }
            id = ++_nextId;
            _pendingId = id;
            _pending = true;
            _sentTicks = nowTicks;
            return true;
        }
    }

    /// <summary>The client echoed probe <paramref name="id"/>; an id not waiting (late, repeated or made up) is ignored.</summary>
    public void Answer(long id, long nowTicks, long ticksPerSecond)
    {
        lock (_gate)
        {
            if (!_pending || id != _pendingId)
            {
                return;
            }
            _pending = false;
            double sample = (nowTicks - _sentTicks) * 1000.0 / ticksPerSecond;
            _smoothedMs = _smoothedMs < 0 ? sample : (0.75 * _smoothedMs) + (0.25 * sample);
        }
    }
}
