using System.Collections;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Net;

namespace Kingsreach.Game.Online.Promos;

/// <summary>A promotion's picture, downloaded while the slot's routine waits one frame at a time.</summary>
internal static class PromoPicture
{
    /// <summary>
    /// Downloads the picture and hands over a sprite of the whole of it (pivot in the middle,
    /// 100 pixels a unit), or null when the download or the decoding failed (already logged).
    /// </summary>
    public static IEnumerator Load(string url, Action<Sprite?> done)
    {
        WebResult<Texture>? result = null;
        Web.GetTexture(url, answer => result = answer);
        while (result == null)
        {
            yield return null;
        }
        done(result.Value is Texture texture ? new Sprite(texture) : null);
    }
}
