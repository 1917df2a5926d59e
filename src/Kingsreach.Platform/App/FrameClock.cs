namespace Kingsreach.Platform;

/// <summary>One app's game time.</summary>
internal sealed class FrameClock
{
    public double Elapsed { get; private set; }
    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    public void CountFrame() => FrameCount++;

    /// <summary>Moves game time on; input of the frame is read before, at the time of the previous frame.</summary>
    public void Advance(float deltaSeconds)
    {
        DeltaTime = deltaSeconds;
        Elapsed += deltaSeconds;
    }
}
