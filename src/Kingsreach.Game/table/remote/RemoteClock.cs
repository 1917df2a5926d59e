using System.Globalization;

namespace Kingsreach.Game.Table;

/// <summary>The clocks of a remote game as the player sees them: time left, counted on locally from the state's arrival.</summary>
public static class RemoteClock
{
    /// <summary>Under this much time left a clock is marked.</summary>
    public const long LowMs = 10_000;

    /// <summary>Milliseconds left on one side's clock, <paramref name="elapsedMs"/> after the state arrived; never below 0.</summary>
    public static long LeftMs(RemoteState state, bool white, long elapsedMs)
    {
        ArgumentNullException.ThrowIfNull(state);
        long left = white ? state.WhiteMs : state.BlackMs;
        bool running = !state.IsOver && state.WhiteToMove == white;
        if (running)
        {
            left -= state.RunningMs + elapsedMs;
        }
        return Math.Max(0, left);
    }

    /// <summary>"m:ss", rounded up so that "0:00" means the time is gone.</summary>
    public static string Format(long ms)
    {
        long seconds = (Math.Max(0, ms) + 999) / 1000;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }
}
