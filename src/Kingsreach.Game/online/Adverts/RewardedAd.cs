using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online.Adverts;

public enum RewardedAdState
{
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
}

/// <summary>What watching an advert to its end earns.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>
/// One rewarded house advert, from loading to closing, with the six events an ads service
/// reports. Like such a service it reports from wherever its work finishes: loading and the
/// reward come from the server's answers on a worker thread, opening, failing to show and
/// closing from the view on the main thread; listeners hand over to the main thread themselves.
/// The reward is granted only when the server has recorded the view as watched to its end.
/// A video that cannot play is shown as its poster picture for the same time.
/// </summary>
public sealed class RewardedAd
{
    public const string RewardType = "hint";

    private readonly HouseAdvertClient _client;
    private readonly HouseAdvertView _view;
    private volatile AdvertView? _loaded;
    private int _state;
    private bool _showingPoster;

    public RewardedAd(HouseAdvertClient client, HouseAdvertView view)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(view);
        _client = client;
        _view = view;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action<Reward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public RewardedAdState State
    {
        get => (RewardedAdState)Volatile.Read(ref _state);
        private set => Volatile.Write(ref _state, (int)value);
    }

    public bool IsLoaded() => State == RewardedAdState.Loaded;

    /// <summary>Asks the server for the next advert; reports loaded or failed to load once.</summary>
    public void LoadAd()
    {
        State = RewardedAdState.Loading;
        _ = Task.Run(async () =>
        {
            string failure = "";
            try
            {
                _loaded = await _client.NextAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The edge of the request: whatever failed, the manager hears of it once and tries again later.
                failure = e.Message;
            }
            if (_loaded != null)
            {
                State = RewardedAdState.Loaded;
                OnAdLoaded?.Invoke();
            }
            else
            {
                State = RewardedAdState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(failure);
            }
        });
    }

    /// <summary>Shows the loaded advert full screen (main thread); does nothing before it has loaded.</summary>
    public void Show()
    {
        if (!IsLoaded() || _loaded is not AdvertView loaded)
        {
            return;
        }
        State = RewardedAdState.Showing;
        _view.Opened += Opened;
        _view.FailedToShow += FailedToShow;
        _view.Played += Played;
        _view.Closed += Closed;
        _view.Show(loaded.Advert);

        void Opened() => OnAdOpening?.Invoke();

        void FailedToShow(string reason)
        {
            if (_view.State == AdvertState.Hidden && loaded.Advert.IsVideo && loaded.PosterUrl.Length > 0 && !_showingPoster)
            {
                _showingPoster = true;
                _view.Show(loaded.Advert with { MediaUrl = loaded.PosterUrl, IsVideo = false });
                return;
            }
            // The view has gone, so for the manager the advert is over as if closed.
            OnAdFailedToShow?.Invoke(reason);
            Detach();
            State = RewardedAdState.Closed;
            OnAdClosed?.Invoke();
        }

        void Played() => _ = CompleteAsync(loaded.ViewId);

        void Closed(bool played)
        {
            Detach();
            State = RewardedAdState.Closed;
            OnAdClosed?.Invoke();
        }

        void Detach()
        {
            _view.Opened -= Opened;
            _view.FailedToShow -= FailedToShow;
            _view.Played -= Played;
            _view.Closed -= Closed;
        }
    }

    private async Task CompleteAsync(string viewId)
    {
        bool rewarded;
        try
        {
            rewarded = await _client.CompleteAsync(viewId).ConfigureAwait(false);
        }
        catch (AdvertRequestException e)
        {
            Log.Warning($"the watched advert was not recorded, so it earns nothing: {e.Message}");
            return;
        }
        if (rewarded)
        {
            OnUserEarnedReward?.Invoke(new Reward(RewardType, 1));
        }
    }
}
