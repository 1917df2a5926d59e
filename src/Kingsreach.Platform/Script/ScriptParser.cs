using System.Globalization;
using System.Numerics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Script;

/// <summary>
/// Reads a script, one action per line ('#' starts a comment), positions in virtual pixels:
/// <code>
/// move X Y          pointer to (X, Y)
/// press X Y         button down at (X, Y)
/// release           button up where the pointer is
/// click X Y         press, then release on the next frame
/// key [MOD+]NAME    tap a key, such as "key ctrl+C" or "key Escape"
/// wait SECONDS      let game time pass
/// frames N          let N frames pass
/// screenshot FILE   save what is on screen as a PNG
/// </code>
/// </summary>
internal static class ScriptParser
{
    public static bool TryParse(IReadOnlyList<string> lines, out List<ScriptCommand> commands, out string error)
    {
        commands = [];
        error = "";
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string[] words = (hash >= 0 ? line[..hash] : line).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }
            ScriptCommand? command = Parse(words);
            if (command == null)
            {
                error = $"script line {n + 1} is not understood: '{line.Trim()}'";
                return false;
            }
            commands.Add(command.Value);
        }
        return true;
    }

    private static ScriptCommand? Parse(string[] w) => (w[0].ToLowerInvariant(), w.Length) switch
    {
        ("move", 3) => Point(ScriptVerb.Move, w),
        ("press", 3) => Point(ScriptVerb.Press, w),
        ("click", 3) => Point(ScriptVerb.Click, w),
        ("release", 1) => new ScriptCommand(ScriptVerb.Release),
        ("wait", 2) when Number(w[1]) is float s && s >= 0 => new ScriptCommand(ScriptVerb.Wait, Amount: s),
        ("frames", 2) when Number(w[1]) is float f && f >= 1 => new ScriptCommand(ScriptVerb.Frames, Amount: MathF.Floor(f)),
        ("screenshot", 2) => new ScriptCommand(ScriptVerb.Screenshot, Path: w[1]),
        ("key", 2) => KeyPress(w[1]),
        _ => null,
    };

    private static ScriptCommand? Point(ScriptVerb verb, string[] w) =>
        Number(w[1]) is float x && Number(w[2]) is float y ? new ScriptCommand(verb, new Vector2(x, y)) : null;

    private static ScriptCommand? KeyPress(string text)
    {
        string[] parts = text.Split('+');
        KeyModifiers modifiers = KeyModifiers.None;
        foreach (string part in parts[..^1])
        {
            KeyModifiers? modifier = part.ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                "super" => KeyModifiers.Super,
                _ => null,
            };
            if (modifier == null)
            {
                return null;
            }
            modifiers |= modifier.Value;
        }
        return Enum.TryParse(parts[^1], ignoreCase: true, out Key key) && Enum.IsDefined(key)
            ? new ScriptCommand(ScriptVerb.Key, Key: key, Modifiers: modifiers)
            : null;
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : null;
}
