/*
 * Launches the main menu at several screen sizes and in both layout directions, then compares the
 * promotion slot's screen rectangle with the screen edges and with each named menu widget.
 * ScreenRect supplies the rectangles in pixels, so widgets with different parents can be compared.
 * The last checks cover the slot's manager and its built-in picture.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Promos;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Promos;

public class CrossPromoSlotTests
{
    /// <summary>The slot is on the screen and clear of every button of the main menu, in both directions.</summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(2048, 2732, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 1024, true)]
    [InlineData(1920, 1080, true)]
    public void The_slot_fits_the_main_menu_beside_or_below_its_buttons(int width, int height, bool rightToLeft)
    {
        using ShellTestApp app = new(width, height);
        app.LaunchToMainMenu();
        if (rightToLeft)
        {
            // The direction is static and changes after the menu is up, so the step below must run
            // before anything is measured.
            Layout.Direction = LayoutDirection.RightToLeft;
        }
        app.Step();
        Button slot = ShellTestApp.Find<Button>(SceneNames.MainScene, "CrossPromo");
        (Vector2 min, Vector2 max) = ScreenRect(slot);
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"the slot {min}-{max} leaves the {width}x{height} screen");
        foreach (string name in (string[])["play", "OpenGameButton", "leaderboardbutton", "ProfileButton", "QuitButton", "NameInputField", "settings"])
        {
            (Vector2 otherMin, Vector2 otherMax) = ScreenRect(ShellTestApp.Find<Widget>(SceneNames.MainScene, name));
            // Two rectangles are apart when one ends before the other starts on either axis.
            // Touching edges count as apart: a slot ending at x 300 clears a button starting at
            // 300.
            bool apart = max.X <= otherMin.X || otherMax.X <= min.X || max.Y <= otherMin.Y || otherMax.Y <= min.Y;
            Assert.True(apart, $"the slot {min}-{max} covers {name} {otherMin}-{otherMax}");
        }
        Assert.Same(CrossPromoManager.instance, slot.GetBehaviour<CrossPromoManager>());
        Assert.True(CrossPromoManager.instance!.promoImage.ActiveSelf, "offline, the built-in picture shows");
        // Flipping one axis makes the determinant negative, so a positive one shows that a
        // right-to-left layout has not mirrored the picture.
        Assert.True(CrossPromoManager.instance.promoImage.WorldMatrix2D.GetDeterminant() > 0, "the picture is drawn as it is, not mirrored");
        Layout.Direction = LayoutDirection.LeftToRight;
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(Widget widget)
    {
        Platform.Graphics.Rect local = widget.LocalRect;
        Vector2 a = Screen.WorldToScreen(widget.TransformPoint(new Vector3(local.X, local.Y, 0)));
        Vector2 b = Screen.WorldToScreen(widget.TransformPoint(new Vector3(local.XMax, local.YMax, 0)));
        // The conversion may swap which corner has the smaller x or y, so the order is restored
        // per axis. Two opposite corners bound the widget only while it is not tilted.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
