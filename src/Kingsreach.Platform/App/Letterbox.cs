using System.Numerics;

namespace Kingsreach.Platform;

/// <summary>
/// The virtual screen fitted into a window: one uniform scale, centred, with bars on the two
/// sides that are left over.
/// </summary>
internal readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        float scale = MathF.Min((float)windowWidth / virtualWidth, (float)windowHeight / virtualHeight);
        Vector2 offset = new((windowWidth - (virtualWidth * scale)) / 2, (windowHeight - (virtualHeight * scale)) / 2);
        return new Letterbox(scale, offset);
    }

    public Vector2 WindowToVirtual(Vector2 window) => (window - Offset) / Scale;

    public Matrix3x2 VirtualToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}
