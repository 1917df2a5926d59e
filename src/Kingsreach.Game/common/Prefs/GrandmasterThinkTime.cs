using Kingsreach.Chess;

namespace Kingsreach.Game.Common;

/// <summary>How long Grandmaster thinks per move (which sets its node budget): about a second unless the player sets 0.5 to 10 seconds.</summary>
public static class GrandmasterThinkTime
{
    public const int DefaultMs = GrandmasterGame.DefaultThinkMs;
    public const int MinMs = GrandmasterGame.MinThinkMs;
    public const int MaxMs = GrandmasterGame.MaxThinkMs;

    /// <summary>The stored time, brought into range (a value out of range from an old or edited file is clamped, not refused).</summary>
    public static int Get() => Math.Clamp(PrefKeys.GrandmasterThinkMs.Get(), MinMs, MaxMs);

    public static void Set(int milliseconds) => PrefKeys.GrandmasterThinkMs.Set(Math.Clamp(milliseconds, MinMs, MaxMs));
}
