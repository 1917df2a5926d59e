using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// One request's search as the thread running it sees it: the engine hands its moves to
/// <see cref="Complete"/> only when there are some, so <see cref="Finish"/> queues an empty
/// result when it did not, and every request ends with exactly one queued result, unless it
/// was cancelled: a cancelled search queues nothing more, neither result nor progress. The
/// queues check <see cref="IsCancelled"/> under their own locks, so nothing slips in after the
/// canceller has emptied them.
/// </summary>
internal sealed class EngineSearch(int request, Action<EngineSearch, EngineResult> queue, Action<EngineSearch, float> progress)
{
    private volatile bool _cancelled;
    private bool _delivered;

    public bool IsCancelled => _cancelled;

    public void Cancel() => _cancelled = true;

    public void Complete(List<cgSimpleMove> moves)
    {
        _delivered = true;
        queue(this, new EngineResult(request, moves));
    }

    public void Progress(float fraction) => progress(this, fraction);

    public void Finish()
    {
        if (!_delivered)
        {
            queue(this, new EngineResult(request, []));
        }
    }
}
