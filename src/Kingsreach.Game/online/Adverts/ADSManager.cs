using System.Globalization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online.Adverts;

/// <summary>
/// The persistent rewarded-advert service: keeps one house advert from the social server
/// loaded, shows it full screen when asked, and when the player has watched one to its end
/// (and the server has recorded it) raises <see cref="Rewarded"/> on the main thread. After a
/// close the next advert is requested at once; after a failed load the next try waits 1, 2,
/// 4 … seconds up to a minute, and the pause starts again from 1 second after an advert loads.
/// </summary>
public sealed class ADSManager : Behaviour, IRewardedAdverts
{
    private static readonly AppSlot<ADSManager?> InstanceSlot = new();

    public static ADSManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The advert loading, loaded or showing; a new one replaces it on every request.</summary>
    public RewardedAd? rewardedAd;

    public HouseAdvertView View = null!;

    /// <summary>The server's adverts; by default the address and player of <see cref="SocialAddress"/>.</summary>
    public HouseAdvertClient Client = HouseAdvertClient.Default;

    /// <summary>The clock of the pause after a failed load.</summary>
    public TimeProvider Clock = TimeProvider.System;

    private RetryBackoff? _backoff;
    private bool _retryWaiting;

    /// <summary>The player watched an advert to its end and the server recorded it: one more hint is earned (on the main thread).</summary>
    public event Action? Rewarded;

    /// <summary>Loads that have failed since the last one that succeeded.</summary>
    public int FailedLoadsInARow => _backoff?.Failures ?? 0;

    /// <summary>Makes the manager and its full-screen view in the scene being built; both survive scene loads.</summary>
    public static ADSManager Create() =>
        new Node(nameof(ADSManager)).AddBehaviour(new ADSManager { View = HouseAdvertView.Build() });

    /// <summary>Shows the loaded advert; before one has loaded it does nothing.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd?.IsLoaded() == true)
        {
            rewardedAd.Show();
        }
        else
        {
            Log.Info("no rewarded advert has loaded yet; none is shown");
        }
    }

    public void RequestRewardedAd()
    {
        _retryWaiting = false;
        RewardedAd advert = new(Client, View);
        rewardedAd = advert;
        advert.OnAdLoaded += HandleRewardedAdLoaded;
        advert.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        advert.OnAdOpening += HandleRewardedAdOpening;
        advert.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        advert.OnUserEarnedReward += HandleUserEarnedReward;
        advert.OnAdClosed += HandleRewardedAdClosed;
        advert.LoadAd();
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            View.Root.Destroy();
            Node.Destroy();
            return;
        }
        Instance = this;
        SceneManager.DontDestroyOnLoad(Node);
        SceneManager.DontDestroyOnLoad(View.Root);
        OnlineServices.RewardedAdverts ??= this;
    }

    protected override void Start()
    {
        _backoff = new RetryBackoff(Clock);
        RequestRewardedAd();
    }

    protected override void Update()
    {
        if (_retryWaiting && _backoff!.IsDue)
        {
            RequestRewardedAd();
        }
    }

    protected override void OnDestroy()
    {
        if (OnlineServices.RewardedAdverts == this)
        {
            OnlineServices.RewardedAdverts = null;
        }
    }

    private void HandleRewardedAdLoaded()
    {
        Log.Info("HandleRewardedAdLoaded event received");
        OnMain(() => _backoff!.Succeeded());
    }

    private void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        OnMain(() =>
        {
            TimeSpan pause = _backoff!.Failed();
            _retryWaiting = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"the next rewarded advert is asked for in {pause.TotalSeconds:0} s"));
        });
    }

    private void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);

    // The reward changes the hint counter and the preference store, which belong to the main thread.
    private void HandleUserEarnedReward(Reward reward) => OnMain(() =>
    {
        Rewarded?.Invoke();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"HandleRewardedAdRewarded event received for {reward.Amount} {reward.Type}"));
    });

    private void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        OnMain(RequestRewardedAd);
    }

    // The advert reports from worker threads as well as from the main one; whatever changes the
    // manager's state or the game's runs at the start of the next frame on the main thread.
    private void OnMain(Action action) => MainThread.Post(() =>
    {
        if (!IsDestroyed)
        {
            action();
        }
    });
}
