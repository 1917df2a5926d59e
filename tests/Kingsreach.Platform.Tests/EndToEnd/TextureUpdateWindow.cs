using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.EndToEnd;

/// <summary>
/// A window whose one picture, red when first drawn, gets green pixels in its third frame, as
/// a video frame would; the screenshot at the end shows what the GPU copy holds.
/// </summary>
internal static class TextureUpdateWindow
{
    public static int Run(string screenshot)
    {
        using App app = App.CreateWindowed(new AppOptions { ScreenWidth = 320, ScreenHeight = 180, ScreenshotPath = screenshot, Frames = 5 });
        Texture texture = Texture.Solid(2, 2, new Color(1f, 0f, 0f));
        byte[] green = new byte[2 * 2 * 4];
        for (int i = 0; i < green.Length; i += 4)
        {
            green[i + 1] = 255;
            green[i + 3] = 255;
        }
        app.RegisterScene("Texture", _ =>
        {
            Canvas canvas = new();
            Image picture = new("Picture") { Sprite = new Sprite(texture), Size = new Vector2(320, 180) };
            picture.SetParent(canvas);
            canvas.AddBehaviour(new FrameHook(3, () => texture.SetPixels(green)));
        });
        return app.Run("Texture");
    }

    private sealed class FrameHook(int frame, Action action) : Behaviour
    {
        protected internal override void Update()
        {
            if (Time.frameCount == frame)
            {
                action();
            }
        }
    }
}
