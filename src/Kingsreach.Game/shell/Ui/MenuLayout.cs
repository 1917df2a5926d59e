using System.Numerics;
using Kingsreach.Game.Shell.GamePlay;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>
/// Where the main menu's parts go, in layout units of its canvas (the canvas mirrors x in
/// Arabic, so "start" and "end" follow the language). A tall screen keeps the portrait column;
/// a wide one (the same test as the game table's) puts the crown and title on the start half
/// and the name and buttons in a column on the end half, with the promotion slot under the title.
/// </summary>
public sealed record MenuLayout(bool IsLandscape, float LogoX, float LogoY, float LogoScale, float ColumnX, float ColumnShiftY, Vector2 GearPosition, Vector2 PromoPosition, Vector2 PromoSize)
{
    /// <summary>Layout units from the logo's centre to the edge of its title box, at scale 1.</summary>
    private const float LogoHalfWidth = 450f;

    public static MenuLayout For(int width, int height)
    {
        GameLayout game = GameLayout.For(width, height);
        if (!game.IsLandscape)
        {
            return new MenuLayout(false, 0f, 560f, 1f, 0f, 0f, new Vector2(410, 840), Vector2.Zero, Vector2.Zero);
        }
        float halfWidth = width / 2f / game.UiScale;
        float halfHeight = height / 2f / game.UiScale;
        float quarter = halfWidth / 2f;
        // The logo grows as far as its half of the screen allows, with a margin on both sides.
        float logoScale = MathF.Min(1.5f, (quarter - 60f) / LogoHalfWidth);
        float promoWidth = MathF.Min(640f, (2f * quarter) - 160f);
        return new MenuLayout(
            true,
            -quarter,
            200f,
            logoScale,
            quarter,
            // The portrait column spans 275 to -700 around the screen's middle; this centres it.
            210f,
            new Vector2(halfWidth - 110f, halfHeight - 110f),
            new Vector2(-quarter, -560f),
            new Vector2(promoWidth, promoWidth / 2f));
    }

    public static MenuLayout Current => For(Platform.Screen.Width, Platform.Screen.Height);
}
