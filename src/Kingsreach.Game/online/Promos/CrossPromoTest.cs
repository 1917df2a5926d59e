using System.Collections;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// A second driver of the promotion slot that works from a list set on the screen instead of
/// the feed: it shows an entry at once, without the delay or the spinner, and writes the
/// entry's link into the current <see cref="CrossPromoManager"/>, so the slot's button opens it.
/// </summary>
public sealed class CrossPromoTest : Behaviour
{
    public Image promoImage = null!;
    public VideoPlayer promoVideo = null!;
    public List<CrossPromoTestt> crossPromo = [];

    public void ShowRandom()
    {
        if (crossPromo.Count == 0)
        {
            return;
        }
        int index = Random.Shared.Next(crossPromo.Count);
        CrossPromoTestt promo = crossPromo[index];
        Link(promo);
        if (promo.promoType.Contains("Image", StringComparison.Ordinal))
        {
            promoVideo.Node.SetActive(false);
            promoImage.SetActive(true);
            SetImage(promo.imageURL);
        }
        else if (promo.promoType.Contains("Video", StringComparison.Ordinal))
        {
            promoVideo.Node.SetActive(true);
            promoImage.SetActive(false);
            SetVideo(index);
        }
    }

    /// <summary>Shows a random picture entry other than the last one (the first of two, always).</summary>
    public void ShowImage()
    {
        if (crossPromo.Count == 0)
        {
            return;
        }
        CrossPromoTestt promo = crossPromo[Random.Shared.Next(Math.Max(1, crossPromo.Count - 1))];
        Link(promo);
        promoVideo.Node.SetActive(false);
        promoImage.SetActive(true);
        StopAllCoroutines();
        SetImage(promo.imageURL);
    }

    public void ShowVideo(int indx)
    {
        if (indx < 0 || indx >= crossPromo.Count)
        {
            return;
        }
        Link(crossPromo[indx]);
        promoVideo.Node.SetActive(true);
        promoImage.SetActive(false);
        SetVideo(indx);
    }

    /// <summary>Loads the picture into the image; one that does not download leaves the image as it was.</summary>
    public Coroutine SetImage(string imageURL) => StartCoroutine(LoadImage(imageURL));

    public void SetVideo(int indx)
    {
        if (indx < 0 || indx >= crossPromo.Count)
        {
            return;
        }
        promoVideo.Url = crossPromo[indx].imageURL;
        promoVideo.IsLooping = true;
        promoVideo.Play();
    }

    private static void Link(CrossPromoTestt promo)
    {
        if (CrossPromoManager.instance is CrossPromoManager manager)
        {
            manager.gameURL = promo.gameURLPlayStore;
        }
    }

    private IEnumerator LoadImage(string imageURL)
    {
        IEnumerator download = PromoPicture.Load(imageURL, picture =>
        {
            if (picture is Sprite sprite)
            {
                promoImage.Sprite = sprite;
            }
        });
        while (download.MoveNext())
        {
            yield return download.Current;
        }
    }
}
