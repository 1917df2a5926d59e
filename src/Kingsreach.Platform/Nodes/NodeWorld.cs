using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Nodes;

/// <summary>
/// The app's running behaviours with their timers and coroutines, and the nodes waiting to be
/// destroyed at the end of the frame. Lists are walked through snapshots, so behaviours may add
/// and destroy things while they run.
/// </summary>
internal sealed class NodeWorld
{
    // Timers and coroutines compare times with this slack so that a sum of float steps that
    // lands a hair short of the target still fires in the frame it should.
    private const double TimeSlack = 1e-6;

    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Coroutine> _coroutines = [];
    private readonly List<DelayedCall> _delayed = [];
    private readonly List<Node> _pendingDestroy = [];
    private Behaviour[] _snapshot = [];
    private Coroutine[] _coroutineSnapshot = [];

    public void Register(Behaviour behaviour) => _behaviours.Add(behaviour);

    public void DestroyLater(Node node) => _pendingDestroy.Add(node);

    public void RunStarts()
    {
        int count = TakeSnapshot();
        for (int i = 0; i < count; i++)
        {
            Behaviour behaviour = _snapshot[i];
            if (behaviour.IsActiveAndEnabled && !behaviour.Started)
            {
                try
                {
                    behaviour.RunStart();
                }
                catch (Exception e)
                {
                    Report(behaviour, "Start", e);
                }
            }
        }
    }

    public void RunUpdates()
    {
        int count = TakeSnapshot();
        for (int i = 0; i < count; i++)
        {
            Behaviour behaviour = _snapshot[i];
            if (behaviour.IsActiveAndEnabled && behaviour.Started)
            {
                try
                {
                    behaviour.Update();
                }
                catch (Exception e)
                {
                    Report(behaviour, "Update", e);
                }
            }
        }
    }

    public void Invoke(Behaviour owner, Action action, float seconds) =>
        _delayed.Add(new DelayedCall(owner, action, Time.Elapsed + Math.Max(0f, seconds), Time.frameCount));

    public void CancelInvokes(Behaviour owner) => _delayed.RemoveAll(call => call.Owner == owner);

    public void Start(Coroutine coroutine)
    {
        if (!coroutine.Owner.Node.ActiveInHierarchy || coroutine.Owner.IsDestroyed)
        {
            Log.Warning($"coroutine not started: '{coroutine.Owner.Name}' is inactive");
            coroutine.Stop();
            return;
        }
        _coroutines.Add(coroutine);
        Step(coroutine);
    }

    public void StopCoroutines(Behaviour owner)
    {
        foreach (Coroutine coroutine in _coroutines)
        {
            if (coroutine.Owner == owner)
            {
                coroutine.Stop();
            }
        }
    }

    /// <summary>Runs the delayed calls that are due, then resumes the coroutines that are due.</summary>
    public void RunTimers()
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            DelayedCall call = _delayed[i];
            if (call.Owner.IsDestroyed)
            {
                _delayed.RemoveAt(i--);
            }
            else if (call.Frame < Time.frameCount && Time.Elapsed + TimeSlack >= call.Due)
            {
                _delayed.RemoveAt(i--);
                try
                {
                    call.Action();
                }
                catch (Exception e)
                {
                    Report(call.Owner, "an invoked call", e);
                }
            }
        }

        int count = _coroutines.Count;
        if (_coroutineSnapshot.Length < count)
        {
            _coroutineSnapshot = new Coroutine[count * 2];
        }
        _coroutines.CopyTo(_coroutineSnapshot);
        for (int i = 0; i < count; i++)
        {
            Coroutine coroutine = _coroutineSnapshot[i];
            if (!coroutine.Owner.Node.ActiveInHierarchy || coroutine.Owner.IsDestroyed)
            {
                coroutine.Stop();
            }
            else if (coroutine.IsRunning && coroutine.SteppedFrame < Time.frameCount && Time.Elapsed + TimeSlack >= coroutine.ResumeAt)
            {
                Step(coroutine);
            }
        }
        _coroutines.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>Destroys the nodes marked during the frame and forgets destroyed behaviours.</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            _pendingDestroy[i].DestroyImmediate();
        }
        _pendingDestroy.Clear();
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private static void Step(Coroutine coroutine)
    {
        try
        {
            coroutine.Step(Time.Elapsed, Time.frameCount);
        }
        catch (Exception e)
        {
            Report(coroutine.Owner, "a coroutine", e);
        }
    }

    private int TakeSnapshot()
    {
        int count = _behaviours.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new Behaviour[count * 2];
        }
        _behaviours.CopyTo(_snapshot);
        return count;
    }

    // A failing behaviour is logged and skipped: one broken screen must not stop the frame loop.
    private static void Report(Behaviour behaviour, string what, Exception e) =>
        Log.Error($"{what} of {behaviour.GetType().Name} on '{behaviour.Name}' failed: {e}");

    private readonly record struct DelayedCall(Behaviour Owner, Action Action, double Due, int Frame);
}
