namespace Kingsreach.Platform;

/// <summary>Game time of the current frame of the running app, advanced by the app once per frame.</summary>
public static class Time
{
    // Kept in double so that long runs and many small steps do not drift past timers.
    internal static double Elapsed => App.Current?.Clock.Elapsed ?? 0;

    /// <summary>Seconds since the previous frame.</summary>
    public static float deltaTime => App.Current?.Clock.DeltaTime ?? 0f;

    /// <summary>Seconds of game time since the app started.</summary>
    public static float time => (float)Elapsed;

    /// <summary>The number of the frame in progress, counting from 1 (0 before the first frame).</summary>
    public static int frameCount => App.Current?.Clock.FrameCount ?? 0;
}
