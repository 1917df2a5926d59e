using System.Collections;

namespace Kingsreach.Platform.Nodes;

/// <summary>
/// A routine resumed once per frame by its behaviour. Yield null to wait a frame or a
/// <see cref="WaitForSeconds"/> to wait game time. It ends when the routine ends, when it is
/// stopped, or when its behaviour's node is deactivated or destroyed.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public bool IsRunning { get; private set; } = true;

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt { get; private set; }
    internal int SteppedFrame { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine to its next yield and notes when it wants to resume.</summary>
    internal void Step(double now, int frame)
    {
        SteppedFrame = frame;
        bool more;
        try
        {
            more = Routine.MoveNext();
        }
        catch
        {
            IsRunning = false;
            throw;
        }
        if (!more)
        {
            IsRunning = false;
            return;
        }
        ResumeAt = Routine.Current is WaitForSeconds wait ? now + wait.Seconds : now;
    }
}

/// <summary>Yielded from a coroutine: resume once this much game time has passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
