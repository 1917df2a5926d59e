namespace Kingsreach.Social.Games;

/// <summary>
/// Room for won-game replays on one server. Replays are searches that use every core, so a few
/// run at a time; the rest wait, but only so many in all and so many for one player: a burst of
/// reports is refused with a time to come back rather than left to wait without end.
/// </summary>
internal sealed class VerificationQueue(int capacity, int perPlayer) : IDisposable
{
    /// <summary>When a refused report may come again; a replay takes a second or less, a Grandmaster one a few seconds.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);

    private readonly SemaphoreSlim _running = new(Environment.ProcessorCount);
    private readonly Dictionary<string, int> _byPlayer = new(StringComparer.Ordinal);
    private int _held;

    /// <summary>Reports waiting or being replayed.</summary>
    public int Held
    {
        get
        {
            lock (_byPlayer)
            {
                return _held;
            }
        }
    }

    /// <summary>A place in the queue for one report of <paramref name="playerId"/>, or null with the refusal.</summary>
    public Place? TryEnter(string playerId, out Fault? refusal)
    {
        lock (_byPlayer)
        {
            int mine = _byPlayer.GetValueOrDefault(playerId);
            if (mine >= perPlayer)
            {
                refusal = Fault.TooMany($"at most {perPlayer} won games of one player are checked at a time") with { RetryAfter = RetryAfter };
                return null;
            }
            if (_held >= capacity)
            {
                refusal = Fault.Busy("the server is checking many won games; try again shortly", RetryAfter);
                return null;
            }
            _byPlayer[playerId] = mine + 1;
            _held++;
        }
        refusal = null;
        return new Place(this, playerId);
    }

    public void Dispose() => _running.Dispose();

    private void Leave(string playerId)
    {
        lock (_byPlayer)
        {
            _held--;
            if (--_byPlayer[playerId] == 0)
            {
                _byPlayer.Remove(playerId);
            }
        }
    }

    /// <summary>A report's place: wait for its turn, run, then give the place back by disposing it.</summary>
    public sealed class Place(VerificationQueue queue, string playerId) : IDisposable
    {
        private bool _running;
        private bool _left;

        /// <summary>Runs <paramref name="replay"/> when a replay slot is free, off the request's thread.</summary>
        public async Task<T> RunAsync<T>(Func<T> replay, CancellationToken cancel)
        {
            await queue._running.WaitAsync(cancel).ConfigureAwait(false);
            _running = true;
            return await Task.Run(replay, cancel).ConfigureAwait(false);
        }

        public void Dispose()
        {
            if (_running)
            {
                _running = false;
                queue._running.Release();
            }
            if (!_left)
            {
                _left = true;
                queue.Leave(playerId);
            }
        }
    }
}
