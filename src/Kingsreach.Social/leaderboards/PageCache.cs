using System.Collections.Concurrent;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Leaderboards;

/// <summary>
/// World-view pages of the boards and players' own places there, read from the store once and
/// kept until the next score or player change on this server, and for <see cref="Longest"/> at
/// most, in which another instance's changes reach it. Reading a page ranks the whole board, so a
/// busy board is read once a second instead of once a request.
/// </summary>
internal sealed class PageCache(TimeProvider clock)
{
    /// <summary>How long a kept page may lag a change made on another instance.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(1);

    /// <summary>Entries kept at most of each kind; past it all are dropped and read again.</summary>
    private const int MostEntries = 10_000;

    private readonly ConcurrentDictionary<(string Board, int Offset, int Limit), Kept<PageRows>> _pages = new();
    private readonly ConcurrentDictionary<(string Board, string Player), Kept<OwnScore>> _places = new();
    private long _generation;

    /// <summary>A score or a player (a name, an avatar) changed: what was kept is read again.</summary>
    public void Changed()
    {
        Interlocked.Increment(ref _generation);
        _pages.Clear();
        _places.Clear();
    }

    public Task<PageRows> PageAsync(string board, int offset, int limit, Func<Task<IReadOnlyList<ScoreRow>>> read) =>
        GetAsync(_pages, (board, offset, limit), async () => new PageRows(await read().ConfigureAwait(false)));

    public Task<OwnScore> PlaceAsync(string board, string player, Func<Task<OwnScore>> read) =>
        GetAsync(_places, (board, player), read);

    private async Task<T> GetAsync<TKey, T>(ConcurrentDictionary<TKey, Kept<T>> kept, TKey key, Func<Task<T>> read)
        where TKey : notnull
    {
        long now = clock.GetTimestamp();
        long generation = Volatile.Read(ref _generation);
        if (kept.TryGetValue(key, out Kept<T>? entry) && entry.Generation == generation && clock.GetElapsedTime(entry.ReadAt, now) < Longest)
        {
            return entry.Value;
        }
        T value = await read().ConfigureAwait(false);
        // A change while reading makes the value stale already: it is answered but not kept.
        if (Volatile.Read(ref _generation) == generation)
        {
            if (kept.Count >= MostEntries)
            {
                kept.Clear();
            }
            kept[key] = new Kept<T>(value, generation, now);
        }
        return value;
    }

    private sealed record Kept<T>(T Value, long Generation, long ReadAt);
}
