namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// The online parts the shell calls into, registered by whoever provides them. Until they are,
/// each is null and the shell goes the offline way.
/// </summary>
public static class OnlineServices
{
    public static ISocialService? Social { get; set; }

    public static IAchievementCounters? Achievements { get; set; }

    public static IRewardedAdverts? RewardedAdverts { get; set; }

    public static IChat? Chat { get; set; }
}

/// <summary>The chat of the social service, opened from the game.</summary>
public interface IChat
{
    void OpenChat();
}

/// <summary>The achievement counters that belong to one run of the app.</summary>
public interface IAchievementCounters
{
    /// <summary>Clears the counters of the current run; the main menu calls it when it starts.</summary>
    void ResetRunCounters();
}

/// <summary>Rewarded adverts: a finished advert calls the gameplay screen's <c>FinishedRewardedAd</c> on the main thread.</summary>
public interface IRewardedAdverts
{
    void ShowRewardedAd();
}
