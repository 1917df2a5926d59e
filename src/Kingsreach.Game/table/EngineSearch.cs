using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// One request's search as the thread running it sees it: the engine hands its moves to
/// <see cref="Complete"/> only when there are some, so <see cref="Finish"/> queues an empty
/// result when it did not, and every request ends with exactly one queued result.
/// </summary>
internal sealed class EngineSearch(int request, Action<EngineResult> queue)
{
    private bool _delivered;

    public void Complete(List<cgSimpleMove> moves)
    {
        _delivered = true;
        queue(new EngineResult(request, moves));
    }

    public void Finish()
    {
        if (!_delivered)
        {
            queue(new EngineResult(request, []));
        }
    }
}
