using Kingsreach.Social.Auth;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Adverts;

/// <summary>
/// The maker's own rewarded adverts, shown in turn: each showing is a view, and a view counts as
/// watched to the end only once the advert's length has passed, and only once.
/// </summary>
internal sealed class AdvertService(SocialContext social)
{
    /// <summary>Allowance for the time between the answer and the start of playing.</summary>
    private const long ToleranceMs = 1500;

    private static readonly Advert[] Adverts =
    [
        new("hint-image", "image", "/media/advert-hint.png", 5),
        new("master-video", "video", "/media/advert-master.mp4", 6),
    ];

    /// <summary>The advert after the last one the player was shown, as a new view.</summary>
    public async Task<(AdvertViewRow View, Advert Advert)> NextAsync(string playerId)
    {
        long shown = await social.Store.CountAdvertViewsAsync(playerId).ConfigureAwait(false);
        Advert advert = Adverts[shown % Adverts.Length];
        var view = new AdvertViewRow(Secrets.NewId(), playerId, advert.Id, social.NowMs, null);
        await social.Store.AddAdvertViewAsync(view).ConfigureAwait(false);
        return (view, advert);
    }

    /// <summary>Records the player's view as watched to its end (null), or the fault that refused it.</summary>
    public async Task<Fault?> CompleteAsync(string playerId, string viewId)
    {
        AdvertViewRow? view = await social.Store.GetAdvertViewAsync(viewId).ConfigureAwait(false);
        if (view is null || view.PlayerId != playerId)
        {
            return Fault.Unknown("no such advert view");
        }
        long lengthMs = (Adverts.FirstOrDefault(a => a.Id == view.AdvertId)?.Seconds ?? 0) * 1000L;
        if (social.NowMs - view.StartedMs < lengthMs - ToleranceMs)
        {
            return Fault.Conflict("the advert has not played to its end yet");
        }
        if (!await social.Store.CompleteAdvertViewAsync(viewId, social.NowMs).ConfigureAwait(false))
        {
            return Fault.Conflict("this view was completed before");
        }
        return null;
    }
}

/// <summary>One house advert: a picture or a video at a server address, and how many seconds it plays.</summary>
internal sealed record Advert(string Id, string Kind, string Url, int Seconds);
