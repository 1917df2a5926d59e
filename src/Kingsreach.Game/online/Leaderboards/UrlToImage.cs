using System.Collections;
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Net;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>
/// Loads the picture at an address into an image on the screen, as a routine of the host that
/// waits one frame at a time, so that several downloads run side by side and finish in any
/// order. An absent address leaves the image alone; a failed download, or one that is not a
/// picture, keeps the picture that was there and is logged. A picture put in a round frame (the
/// circle sprite, as every player's picture has) is drawn round too.
/// </summary>
public static class UrlToImage
{
    public static Coroutine? Start(Behaviour host, string? url, Image? target, Action<Sprite>? loaded = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (string.IsNullOrEmpty(url) || target == null)
        {
            return null;
        }
        return host.StartCoroutine(Load(url, target, loaded));
    }

    private static IEnumerator Load(string url, Image target, Action<Sprite>? loaded)
    {
        WebResult<Texture>? result = null;
        Web.GetTexture(url, r => result = r);
        while (result == null)
        {
            yield return null;
        }
        if (!result.IsSuccess)
        {
            Log.Warning($"the picture at {LogText.Quote(url, 200)} was not loaded ({result.Error}); the old one stays");
            yield break;
        }
        if (target.IsDestroyed)
        {
            yield break;
        }
        Sprite sprite = new(result.Value!, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: Sprite.DefaultPixelsPerUnit);
        if (target.Sprite != null && ReferenceEquals(target.Sprite, Shell.ShellAssets.Sprite("circle")))
        {
            target.Round = true;
        }
        target.Sprite = sprite;
        target.Color = Color.White;
        loaded?.Invoke(sprite);
    }
}
