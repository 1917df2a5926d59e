/*
 * Builds the splash screen's node tree from UiKit parts after the shell services are ensured, then
 * attaches the scene's controller to the finished layout root.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tweening;

namespace Kingsreach.Game.Shell.Splash;

/// <summary>Builds the splash scene, which also carries the persistent services.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static void Build()
    {
        ShellServices.EnsureCreated();
        Node layout = UiKit.Screen("SplashCanvas");
        UiKit.Panel(layout, "Background", UiKit.CoverSize, Vector2.Zero, Palette.Background, sprite: null);
        Node logo = UiKit.Group(layout, "Logo", new Vector2(0, 200));
        // The king is a chess glyph, the same in both languages, so it is plain text without a
        // localisation key.
        UiKit.PlainText(logo, "King", "\u265A", new Vector2(400, 400), Vector2.Zero, 340, Palette.Gold).AddBehaviour<Rotate>();
        // Shrinks the group before the tween grows it to full size; the king's own node keeps its
        // scale.
        logo.LocalScale = new Vector3(0.8f);
        logo.TweenScale(1f, 0.8f);
        UiKit.Text(layout, "Title", "GameTitleKey", new Vector2(900, 140), new Vector2(0, -80), 110, Palette.Text);
        UiKit.Text(layout, "Tagline", "SplashTaglineKey", new Vector2(900, 80), new Vector2(0, -190), 44, Palette.MutedText);
        layout.AddBehaviour<SceneController>();
    }
}
