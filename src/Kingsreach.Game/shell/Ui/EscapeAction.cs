using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>
/// What the Escape key does on a screen or panel. Of all enabled actions only the most recently
/// enabled one runs, once per key press, so an open panel closes before the screen under it reacts.
/// </summary>
public sealed class EscapeAction : Behaviour
{
    private static readonly List<EscapeAction> Stack = [];
    private static int _handledFrame = -1;
    private static App? _handledApp;

    private App? _app;

    public Action? Action { get; set; }

    /// <summary>Whether a panel or screen that Escape closes is open in the running app.</summary>
    public static bool AnyOpen => Stack.Exists(static action => action._app == App.Current);

    protected override void OnEnable()
    {
        _app = App.Current;
        Stack.Add(this);
    }

    protected override void OnDisable() => Stack.Remove(this);

    protected override void Update()
    {
        // Actions left behind by an app that has ended (as in tests) are skipped.
        Stack.RemoveAll(static action => action._app != App.Current);
        // The frame is an app's own count: one app's handled frame says nothing about the next app's.
        bool handled = _handledFrame == Time.frameCount && _handledApp == App.Current;
        if (Stack.Count == 0 || Stack[^1] != this || handled || !Keyboard.WasPressed(Key.Escape))
        {
            return;
        }
        _handledFrame = Time.frameCount;
        _handledApp = App.Current;
        Action?.Invoke();
    }
}
