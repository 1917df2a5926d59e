using System.Collections.Concurrent;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform;

/// <summary>
/// The only way other threads hand work to the game: posted actions run on the main thread at
/// the start of the next frame, in the order they were posted.
/// </summary>
public static class MainThread
{
    /// <summary>Queues work for the current app; without a running app the work is dropped and logged.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        App? app = App.Current;
        if (app == null)
        {
            Log.Warning("MainThread.Post without a running app; the work is dropped");
            return;
        }
        app.Post(action);
    }
}

/// <summary>One app's queue of work posted from other threads.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Enqueue(Action action) => _queue.Enqueue(action);

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"posted work failed: {e}");
            }
        }
    }
}
