/*
 * Keeps delegates in a list and calls them synchronously on the invoking thread, with or without a
 * value. A listener that throws ends the round, and those after it are not called.
 */
namespace Kingsreach.Platform.Widgets;

/// <summary>A widget's list of listeners, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>
    /// Drops the first equal entry only, so a listener added twice needs removing twice; an unknown
    /// one is ignored.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (Action listener in _listeners.ToArray())
        {
            listener();
        }
    }

    internal UiEvent Copy()
    {
        UiEvent copy = new();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>A widget's list of listeners that receive the new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a snapshot because a listener may add or remove listeners while running;
        // such changes count from the next `Invoke`.
        foreach (Action<T> listener in _listeners.ToArray())
        {
            listener(value);
        }
    }

    /// <summary>
    /// Copies the list but not the delegates, so captured targets remain shared.
    /// </summary>
    internal UiEvent<T> Copy()
    {
        UiEvent<T> copy = new();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
