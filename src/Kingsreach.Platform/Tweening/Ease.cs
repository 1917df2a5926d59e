namespace Kingsreach.Platform.Tweening;

public enum Ease
{
    Linear,

    /// <summary>Fast start, gentle stop; the default.</summary>
    OutQuad,

    /// <summary>Gentle start, fast stop.</summary>
    InQuad,
}

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        _ => t * (2 - t),
    };
}
