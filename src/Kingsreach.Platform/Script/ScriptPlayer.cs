/*
 * Feeds scripted pointer and key input into an InputState, one Apply call per frame. TryLoad reads
 * and parses the whole file first, so a bad line stops the script before anything is played. Apply
 * first settles what an earlier command left over: a release due this frame, frames to count down
 * or a time to wait for. Only when none of these holds the frame does it run further commands,
 * until Run reports that one has used the frame up.
 */
using System.Numerics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Script;

/// <summary>
/// Plays a script in place of the real mouse and keyboard: each frame it carries out commands
/// until one needs frames to pass (a pointer action takes one frame, a key tap two, waits as
/// many as they say), and it is finished when the last command has had its frames.
/// </summary>
internal sealed class ScriptPlayer
{
    private readonly List<ScriptCommand> _commands;
    /// <summary>
    /// Index of the next command to run; it equals the count once all have been started.
    /// </summary>
    private int _next;
    private Vector2 _pointer;
    private bool _down;
    /// <summary>
    /// Game time at which the current wait ends; negative means no wait.
    /// </summary>
    private double _waitUntil = -1;
    private int _framesLeft;
    /// <summary>
    /// The second half of a click or key tap, run by the next Apply.
    /// </summary>
    private Action<InputState>? _nextFrame;

    private ScriptPlayer(List<ScriptCommand> commands) => _commands = commands;

    /// <summary>A screenshot of the script could not be written (each one is logged with its reason).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// Having started the last command is not enough: a final click still owes its release, and a
    /// final wait ends only in an Apply call after its time.
    /// </summary>
    public bool IsFinished => _next >= _commands.Count && _framesLeft == 0 && _waitUntil < 0 && _nextFrame == null;

    public static bool TryLoad(string path, out ScriptPlayer? player, out string error)
    {
        player = null;
        string[] lines;
        try
        {
            // An empty path throws ArgumentException, which the filter below lets through.
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read script {path}: {e.Message}";
            return false;
        }
        if (!ScriptParser.TryParse(lines, out List<ScriptCommand> commands, out error))
        {
            return false;
        }
        player = new ScriptPlayer(commands);
        return true;
    }

    public void Apply(InputState input, App app)
    {
        if (_nextFrame != null)
        {
            Action<InputState> pending = _nextFrame;
            // Cleared before the call, so the action runs once even if it throws.
            _nextFrame = null;
            pending(input);
            return;
        }
        if (_framesLeft > 0)
        {
            _framesLeft--;
            return;
        }
        if (_waitUntil >= 0)
        {
            if (Time.Elapsed < _waitUntil)
            {
                return;
            }
            // No return here: the command after the wait runs in the same frame that ends it.
            _waitUntil = -1;
        }
        while (_next < _commands.Count)
        {
            ScriptCommand command = _commands[_next++];
            if (Run(command, input, app))
            {
                return;
            }
        }
    }

    // Carries out one command; true when it uses up this frame.
    private bool Run(ScriptCommand command, InputState input, App app)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Move:
                _pointer = command.Position;
                input.MovePointer(_pointer);
                return true;
            case ScriptVerb.Press:
                _pointer = command.Position;
                input.MovePointer(_pointer);
                SetDown(input, true);
                return true;
            case ScriptVerb.Release:
                SetDown(input, false);
                return true;
            case ScriptVerb.Click:
                _pointer = command.Position;
                input.MovePointer(_pointer);
                SetDown(input, true);
                // The release gets a frame of its own, so the button is seen down for one frame.
                // The next command runs in the frame after that.
                _nextFrame = next => SetDown(next, false);
                return true;
            case ScriptVerb.Key:
                // Modifiers go down before the key and come up after it, so they are held at both
                // of its changes. For ctrl+C: LeftControl and C down, then in the next frame C and
                // LeftControl up.
                foreach (Key modifier in ModifierKeys(command.Modifiers))
                {
                    input.SetKey(modifier, true);
                }
                input.SetKey(command.Key, true);
                _nextFrame = next =>
                {
                    next.SetKey(command.Key, false);
                    foreach (Key modifier in ModifierKeys(command.Modifiers))
                    {
                        next.SetKey(modifier, false);
                    }
                };
                return true;
            case ScriptVerb.Wait:
                // Even a wait of 0 uses up this frame, as the time is checked from the next Apply
                // on.
                _waitUntil = Time.Elapsed + command.Amount;
                return true;
            case ScriptVerb.Frames:
                // This frame counts as the first: frames 3 leaves 2 to count down, and the next
                // command runs in the fourth.
                _framesLeft = (int)command.Amount - 1;
                return true;
            default:
                // Screenshot lands here. It takes no frame, so the next command follows at once,
                // and a failed save is recorded without stopping the script.
                if (!app.SaveScreenshot(command.Path))
                {
                    ScreenshotFailed = true;
                    Log.Error($"script screenshot {command.Path} was not saved");
                }
                return false;
        }
    }

    private void SetDown(InputState input, bool down)
    {
        _down = down;
        input.SetPointer(_down);
    }

    /// <summary>
    /// Yields the left-hand key for each modifier set. Press and release both walk this list, so
    /// each key pressed is also released.
    /// </summary>
    private static IEnumerable<Key> ModifierKeys(KeyModifiers modifiers)
    {
        if (modifiers.HasFlag(KeyModifiers.Shift))
        {
            yield return Key.LeftShift;
        }
        if (modifiers.HasFlag(KeyModifiers.Control))
        {
            yield return Key.LeftControl;
        }
        if (modifiers.HasFlag(KeyModifiers.Alt))
        {
            yield return Key.LeftAlt;
        }
        if (modifiers.HasFlag(KeyModifiers.Super))
        {
            yield return Key.LeftSuper;
        }
    }
}
