/*
 * Advances tweens over a copied array, so callbacks may start tweens mid-pass; killed or finished
 * ones stay listed, and counted, until the sweep ending Advance.
 */
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Tweening;

/// <summary>One app's running tweens, advanced once per frame in the order they started.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private Tween[] _snapshot = [];

    public int Count => _tweens.Count;

    public void Add(Tween tween) => _tweens.Add(tween);

    public void Advance(float delta)
    {
        int count = _tweens.Count;
        if (_snapshot.Length < count)
        {
            _snapshot = new Tween[count * 2];
        }
        // A tween added by a callback misses this copy and first moves on the next call.
        _tweens.CopyTo(_snapshot);
        for (int i = 0; i < count; i++)
        {
            try
            {
                _snapshot[i].Advance(delta);
            }
            catch (Exception e)
            {
                // Makes the tween inactive, so the sweep below drops it and it cannot throw again
                // next frame.
                _snapshot[i].Kill();
                Log.Error($"tween on '{_snapshot[i].Target.Name}' failed: {e}");
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    public void KillAll(Nodes.Node target)
    {
        foreach (Tween tween in _tweens)
        {
            if (tween.Target == target)
            {
                tween.Kill();
            }
        }
    }
}
