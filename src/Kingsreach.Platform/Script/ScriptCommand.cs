/*
 * Carries one parsed action to the player; fields its verb does not use keep their defaults.
 * Amount is seconds for Wait and a whole count for Frames.
 */
using System.Numerics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Script;

internal enum ScriptVerb
{
    Move,
    Press,
    Release,
    Click,
    Key,
    Wait,
    Frames,
    Screenshot,
}

/// <summary>One line of a script.</summary>
internal readonly record struct ScriptCommand(ScriptVerb Verb, Vector2 Position = default, float Amount = 0, Key Key = default, KeyModifiers Modifiers = default, string Path = "");
