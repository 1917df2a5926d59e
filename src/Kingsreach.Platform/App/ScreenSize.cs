namespace Kingsreach.Platform;

/// <summary>One app's virtual screen size, and the size its window asks for.</summary>
internal sealed class ScreenSize(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public (int Width, int Height)? Wanted { get; set; }

    public bool TakeWanted()
    {
        if (Wanted is not { } wanted)
        {
            return false;
        }
        (Width, Height) = wanted;
        Wanted = null;
        return true;
    }
}
