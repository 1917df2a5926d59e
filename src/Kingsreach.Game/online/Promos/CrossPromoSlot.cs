using System.Numerics;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// Builds the promotion slot into a screen's layout: a framed 2:1 picture with a video in the
/// same place and a spinner over it, the whole frame one button. On a portrait screen it sits
/// in the strip under the menu's buttons; where the window is wide enough for the space beside
/// the portrait column, it sits there, larger.
/// </summary>
public static class CrossPromoSlot
{
    private const float Border = 12;

    /// <param name="place">The slot's centre and picture size in layout units, for a screen that lays it out itself.</param>
    public static CrossPromoManager Build(Node layout, (Vector2 Position, Vector2 Size)? place = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        (Vector2 position, Vector2 size) = place ?? Place(layout.LocalScale.X);
        CrossPromoManager manager = new()
        {
            offlineSprite = ShellAssets.Sprite("promo-offline"),
            offlineGameURL = ShellSettings.Current.MoreGamesUrl,
        };
        Button slot = UiKit.BareButton(layout, "CrossPromo", size + new Vector2(2 * Border), position, Palette.Panel, manager.OpenGameURL, sprite: "panel");
        Node frame = UiKit.Group(slot, "Frame", Vector2.Zero);
        Image picture = new("PromoImage") { Size = size, Sprite = manager.offlineSprite };
        picture.SetParent(frame);
        picture.SetActive(false);
        Image video = new("PromoVideo") { Size = size };
        video.SetParent(frame);
        video.SetActive(false);
        VideoPlayer player = video.AddBehaviour(new VideoPlayer { Target = video, Width = 512, Height = 256, FrameRate = 30 });
        Label spinner = UiKit.PlainText(frame, "LoadingIcon", "\u25D4", new Vector2(size.Y * 0.5f), Vector2.Zero, size.Y * 0.4f, Palette.Text);
        spinner.SetActive(false);
        manager.promoImage = picture;
        manager.promoVideo = player;
        manager.LoadingIcon = spinner;
        manager.Frame = frame;
        slot.AddBehaviour(manager);
        return manager;
    }

    /// <summary>The slot's centre and picture size in layout units, for a layout drawn at <paramref name="scale"/> pixels a unit.</summary>
    public static (Vector2 Position, Vector2 Size) Place(float scale)
    {
        float halfWidth = Platform.Screen.Width / 2f / scale;
        float column = Platform.Screen.DefaultWidth / 2f;
        float beside = halfWidth - column;
        if (beside >= 480)
        {
            float width = MathF.Min(760, beside - 120);
            return (new Vector2(column + (beside / 2), 0), new Vector2(width, width / 2));
        }
        return (new Vector2(0, -855), new Vector2(360, 180));
    }
}
