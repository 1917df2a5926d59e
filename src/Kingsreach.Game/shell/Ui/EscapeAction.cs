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
    private static readonly AppSlot<List<EscapeAction>> StackSlot = new(static () => []);
    private static readonly AppSlot<int> HandledFrameSlot = new(static () => -1);

    public Action? Action { get; set; }

    /// <summary>Whether a panel or screen that Escape closes is open in the running app.</summary>
    public static bool AnyOpen => Stack.Count > 0;

    // The running app's enabled actions, the most recent last.
    private static List<EscapeAction> Stack => StackSlot.Value;

    protected override void OnEnable() => Stack.Add(this);

    protected override void OnDisable() => Stack.Remove(this);

    protected override void Update()
    {
        bool handled = HandledFrameSlot.Value == Time.frameCount;
        if (Stack.Count == 0 || Stack[^1] != this || handled || !Keyboard.WasPressed(Key.Escape))
        {
            return;
        }
        HandledFrameSlot.Value = Time.frameCount;
        Action?.Invoke();
    }
}
