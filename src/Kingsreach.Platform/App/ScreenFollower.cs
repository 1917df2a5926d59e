namespace Kingsreach.Platform;

/// <summary>
/// Watches the window's size and tells when the virtual screen should take a new shape: once the
/// window has kept a size for <see cref="SettleSeconds"/> (so a drag is laid out once, at its end)
/// and that size's shape differs from the virtual screen's by more than <see cref="AspectTolerance"/>.
/// The new virtual screen keeps the virtual pixels per window pixel of the first size seen, so a
/// window that returns to its first size gets its first virtual screen back.
/// </summary>
internal sealed class ScreenFollower
{
    public const float SettleSeconds = 0.25f;
    public const float AspectTolerance = 0.01f;

    private float _virtualPerWindowPixel;
    private (int Width, int Height) _seen;
    private float _steadyFor;
    private bool _reported = true;

    /// <summary>
    /// The virtual size the window's shape asks for, once when it settles; null while it is the
    /// virtual screen's own shape, still changing, or unknown (a size of zero).
    /// </summary>
    public (int Width, int Height)? Observe((int Width, int Height) window, (int Width, int Height) virtualScreen, float seconds)
    {
        if (window.Width <= 0 || window.Height <= 0)
        {
            return null;
        }
        if (_virtualPerWindowPixel == 0)
        {
            _virtualPerWindowPixel = (float)virtualScreen.Height / window.Height;
        }
        if (window != _seen)
        {
            _seen = window;
            _steadyFor = 0;
            _reported = false;
            return null;
        }
        _steadyFor += seconds;
        if (_reported || _steadyFor < SettleSeconds)
        {
            return null;
        }
        _reported = true;
        float windowAspect = (float)window.Width / window.Height;
        float virtualAspect = (float)virtualScreen.Width / virtualScreen.Height;
        if (MathF.Abs(windowAspect - virtualAspect) <= AspectTolerance * virtualAspect)
        {
            return null;
        }
        return Fit(window.Width * _virtualPerWindowPixel, window.Height * _virtualPerWindowPixel);
    }

    // Within the largest virtual screen a screenshot's drawing target can hold, keeping the shape.
    private static (int Width, int Height) Fit(float width, float height)
    {
        float scale = MathF.Min(1f, AppOptions.MaxScreenSide / MathF.Max(width, height));
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }
}
