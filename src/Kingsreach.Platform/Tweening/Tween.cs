using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Tweening;

/// <summary>
/// A running change of one property of a node over time. It captures the start value when it
/// is made, advances with game time after the frame's updates, lands exactly on the end value,
/// then calls its completion callbacks. It dies without completing if its node is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private readonly List<Action> _onComplete = [];
    private readonly List<Action> _onEnd = [];
    private float _elapsed;

    internal Tween(Node target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
    }

    public Node Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Adds a callback for when the tween reaches its end value.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete.Add(callback);
        return this;
    }

    /// <summary>
    /// Adds a callback for when the tween stops for any reason: completed, killed, or its node
    /// destroyed. For holds that must be given back exactly once, such as a touch blocker's.
    /// </summary>
    public Tween OnEnd(Action callback)
    {
        _onEnd.Add(callback);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
        }
        End();
    }

    /// <summary>Moves the tween on by <paramref name="delta"/> seconds; false once it has ended.</summary>
    internal bool Advance(float delta)
    {
        if (!IsActive)
        {
            return false;
        }
        if (Target.IsDestroyed)
        {
            End();
            return false;
        }
        _elapsed += delta;
        if (_elapsed >= Duration)
        {
            Finish();
            End();
            return false;
        }
        _apply(_elapsed / Duration);
        return true;
    }

    private void End()
    {
        IsActive = false;
        foreach (Action callback in _onEnd)
        {
            callback();
        }
    }

    // The raw progress goes to the property (a jump's arc needs it); the easing is applied there.
    private void Finish()
    {
        _apply(1f);
        IsComplete = true;
        foreach (Action callback in _onComplete)
        {
            callback();
        }
    }
}
