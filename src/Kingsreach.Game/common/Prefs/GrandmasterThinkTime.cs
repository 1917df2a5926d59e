namespace Kingsreach.Game.Common;

/// <summary>How long Grandmaster thinks per move: about a second unless the player sets 0.5 to 10 seconds.</summary>
public static class GrandmasterThinkTime
{
    public const int DefaultMs = 1000;
    public const int MinMs = 500;
    public const int MaxMs = 10_000;

    /// <summary>The stored time, brought into range (a value out of range from an old or edited file is clamped, not refused).</summary>
    public static int Get() => Math.Clamp(PrefKeys.GrandmasterThinkMs.Get(), MinMs, MaxMs);

    public static void Set(int milliseconds) => PrefKeys.GrandmasterThinkMs.Set(Math.Clamp(milliseconds, MinMs, MaxMs));
}
