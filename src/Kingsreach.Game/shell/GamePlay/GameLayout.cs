using System.Numerics;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// Where the game's parts go for a screen size. Tall screens (the phones, and any size not
/// clearly wider than high) keep the portrait column: board in the middle, players above and
/// below. Wide screens put the board, with its trays, as large as the height allows on the
/// left and a column on the right with the two players, the controls and the move list.
/// Screen layouts are built in layout units (the portrait design scaled by <see cref="UiScale"/>).
/// </summary>
public sealed record GameLayout(bool IsLandscape, float UiScale, float BoardScale, Vector2 BoardCentre, float ColumnX)
{
    /// <summary>Board units from the board's centre to beyond its trays, above and below.</summary>
    public const float BoardHalfHeight = 620f;

    /// <summary>Wider than this many times the height: the landscape layout.</summary>
    public const float LandscapeAspect = 1.3f;

    /// <summary>The layout for a screen of <paramref name="width"/> x <paramref name="height"/> virtual pixels.</summary>
    public static GameLayout For(int width, int height)
    {
        float uiScale = MathF.Min(width / (float)Platform.Screen.DefaultWidth, height / (float)Platform.Screen.DefaultHeight);
        if (width < height * LandscapeAspect)
        {
            return new GameLayout(false, uiScale, uiScale, Vector2.Zero, 0f);
        }
        // The board takes a square the height of the screen at the left; the column the rest.
        Vector2 boardCentre = new((-width / 2f) + (height / 2f), 0f);
        float boardScale = height / (2f * BoardHalfHeight);
        return new GameLayout(true, uiScale, boardScale, boardCentre, height / 2f / uiScale);
    }

    public static GameLayout Current => For(Platform.Screen.Width, Platform.Screen.Height);

    /// <summary>The board's centre in layout units of the screen canvases.</summary>
    public Vector2 BoardCentreInLayout => BoardCentre / UiScale;

    /// <summary>A length of the board in layout units of the screen canvases.</summary>
    public float BoardToLayout(float boardUnits) => boardUnits * BoardScale / UiScale;
}
