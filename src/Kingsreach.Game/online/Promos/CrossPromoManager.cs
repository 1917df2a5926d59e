using System.Collections;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Net;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Video;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Promos;

/// <summary>
/// The promotion slot: each time its screen is made it fetches the server's promotion feed,
/// picks one promotion at random and shows its picture or looping video two seconds after it
/// has loaded, with a spinner turning until then; the slot's button opens the promoted game's
/// page. Without a network it shows the built-in picture, linked to the maker's own page. A
/// picture that does not download leaves the built-in one in its place, linked the same way,
/// and a video that does not play leaves it too.
/// </summary>
public sealed class CrossPromoManager : Behaviour
{
    public const float ShowDelaySeconds = 2f;

    /// <summary>7 degrees at each of 50 fixed ticks a second.</summary>
    public const float SpinDegreesPerSecond = 350f;

    public Image promoImage = null!;
    public VideoPlayer promoVideo = null!;
    public Node LoadingIcon = null!;

    /// <summary>The feed's address without ".json"; empty takes the social server's "/promos".</summary>
    public string promoFeedLink = "";

    private static readonly AppSlot<CrossPromoManager?> InstanceSlot = new();

    public static CrossPromoManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<CrossPromo> crossPromos = [];
    public Sprite? offlineSprite;
    public string gameURL = "";

    /// <summary>The maker's own page, linked from the built-in picture.</summary>
    public string offlineGameURL = "";

    public const string OpenFailedKey = "PromoOpenFailedKey";
    public const string OpenFailedText = "The page could not be opened. Its address:";

    /// <summary>Opens an address outside the game, answering whether it could; tests replace it.</summary>
    public static Func<string, Task<bool>> OpenUrl { get => OpenUrlSlot.Value; set => OpenUrlSlot.Value = value; }

    private static readonly AppSlot<Func<string, Task<bool>>> OpenUrlSlot = new(static () => Browser.OpenAsync);

    /// <summary>The node whose mirror image is undone in a right-to-left layout, so pictures read as drawn.</summary>
    public Node? Frame;

    /// <summary>For the slot's button: opens the chosen promotion's page, if one is set; when it cannot be opened the window says so, with the address.</summary>
    public void OpenGameURL()
    {
        SoundManager.Click();
        if (gameURL.Length == 0)
        {
            return;
        }
        string url = gameURL;
        OpenUrl(url).ContinueWith(opened =>
        {
            if (!opened.IsCompletedSuccessfully || !opened.Result)
            {
                MainThread.Post(() => Notice.Say(OpenFailedKey, OpenFailedText, url));
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Whether the device reports a network connection.</summary>
    public bool CheckConnection() => Connectivity.IsReachable;

    public void SetupOnlineCrossPromo()
    {
        if (crossPromos.Count == 0)
        {
            return;
        }
        int index = Random.Shared.Next(crossPromos.Count);
        CrossPromo promo = crossPromos[index];
        gameURL = promo.LinkForDesktop;
        // "Image" is looked for first, so a type naming both is a picture.
        if (promo.promoType.Contains("Image", StringComparison.Ordinal))
        {
            HideBoth();
            SetImage(promo.imageUrl);
        }
        else if (promo.promoType.Contains("Video", StringComparison.Ordinal))
        {
            HideBoth();
            SetVideo(index);
        }
    }

    public void SetupOfflineCrossPromo()
    {
        promoVideo.Node.SetActive(false);
        promoImage.Sprite = offlineSprite;
        promoImage.SetActive(true);
        gameURL = offlineGameURL;
    }

    /// <summary>Loads the picture, then shows it after the delay and takes the spinner away.</summary>
    public Coroutine SetImage(string imageURL) => StartCoroutine(LoadImage(imageURL));

    public void SetVideo(int indx)
    {
        if (indx < 0 || indx >= crossPromos.Count)
        {
            return;
        }
        // The built-in picture stays in the video's slot until the first frame, and comes back
        // if the video cannot play.
        if (promoVideo.Target is Image slot)
        {
            slot.Sprite = offlineSprite;
        }
        promoVideo.Url = crossPromos[indx].imageUrl;
        promoVideo.IsLooping = true;
        promoVideo.Play();
        ShowLater(promoVideo.Node);
        LoadingIcon.SetActive(false);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!CheckConnection())
        {
            SetupOfflineCrossPromo();
            return;
        }
        string feed = promoFeedLink.Length > 0 ? promoFeedLink : SocialAddress.BaseUrl is string server ? server + "/promos" : "";
        if (feed.Length == 0)
        {
            Log.Info("no social server address is known; the promotion slot shows the built-in picture");
            SetupOfflineCrossPromo();
            return;
        }
        LoadingIcon.SetActive(true);
        Web.GetText(feed + ".json", OnFeed);
    }

    protected override void Update()
    {
        if (LoadingIcon.ActiveInHierarchy)
        {
            LoadingIcon.LocalEulerAngles = LoadingIcon.LocalEulerAngles with { Z = (LoadingIcon.LocalEulerAngles.Z + (SpinDegreesPerSecond * Time.deltaTime)) % 360f };
        }
        if (Frame?.Parent is Node parent)
        {
            float side = parent.WorldMatrix2D.GetDeterminant() < 0 ? -1 : 1;
            if (Frame.LocalScale.X != side)
            {
                Frame.LocalScale = Frame.LocalScale with { X = side };
            }
        }
    }

    private void OnFeed(WebResult<string> answer)
    {
        if (IsDestroyed || answer.Value is not string body || string.IsNullOrWhiteSpace(body))
        {
            return;
        }
        if (!CrossPromoFeed.TryParse(body, out List<CrossPromo> promos, out string error))
        {
            Log.Error($"promotion feed not used: {error}");
            return;
        }
        crossPromos = promos;
        SetupOnlineCrossPromo();
    }

    private IEnumerator LoadImage(string imageURL)
    {
        Sprite? picture = null;
        IEnumerator download = PromoPicture.Load(imageURL, loaded => picture = loaded);
        while (download.MoveNext())
        {
            yield return download.Current;
        }
        if (picture != null)
        {
            promoImage.Sprite = picture;
        }
        else
        {
            promoImage.Sprite = offlineSprite;
            if (offlineGameURL.Length > 0)
            {
                gameURL = offlineGameURL;
            }
        }
        ShowLater(promoImage);
        LoadingIcon.SetActive(false);
    }

    private void HideBoth()
    {
        promoImage.SetActive(false);
        promoVideo.Node.SetActive(false);
    }

    private void ShowLater(Node node)
    {
        if (MenusAnimation.instance is MenusAnimation animation)
        {
            animation.Do_Show(node, ShowDelaySeconds, true);
        }
        else
        {
            Invoke(() => node.SetActive(true), ShowDelaySeconds);
        }
    }
}
