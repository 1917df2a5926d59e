using System.Collections.Concurrent;

namespace Kingsreach.Platform;

/// <summary>
/// The values of one app's <see cref="AppSlot{T}"/>s. Empty when the app is made; safe to use from
/// the app's worker threads.
/// </summary>
internal sealed class AppState
{
    private readonly ConcurrentDictionary<object, object?> _values = new(ReferenceEqualityComparer.Instance);

    public T Get<T>(AppSlot<T> slot, Func<T> initial) =>
        (T)_values.GetOrAdd(slot, static (_, make) => make(), initial)!;

    public void Set<T>(AppSlot<T> slot, T value) => _values[slot] = value;
}
