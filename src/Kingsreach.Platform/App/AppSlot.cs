using System.Runtime.CompilerServices;

namespace Kingsreach.Platform;

/// <summary>
/// A piece of state each app keeps for itself behind a class-wide face: a screen's
/// <c>instance</c>, a service's seam. Reads and writes go to the running app
/// (<see cref="App.Current"/>), so a new app starts from the initial value and apps running side
/// by side (tests) never see each other's. Without an app (a command-line verb) the slot holds
/// one value of its own.
/// </summary>
public sealed class AppSlot<T>
{
    private readonly Func<T> _initial;
    private readonly Lazy<StrongBox<T>> _detached;

    /// <param name="initial">Makes the value a new app starts with; without it, the type's default.</param>
    public AppSlot(Func<T>? initial = null)
    {
        _initial = initial ?? (static () => default!);
        _detached = new Lazy<StrongBox<T>>(() => new StrongBox<T>(_initial()));
    }

    public T Value
    {
        get => App.Current is { } app ? app.State.Get(this, _initial) : _detached.Value.Value!;
        set
        {
            if (App.Current is { } app)
            {
                app.State.Set(this, value);
            }
            else
            {
                _detached.Value.Value = value;
            }
        }
    }
}
