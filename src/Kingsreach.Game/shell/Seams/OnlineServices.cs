using Kingsreach.Game.Table;
using Kingsreach.Platform;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// The online parts the shell and the table call into, registered with the running app by
/// whoever provides them. Until they are, each is null and the game goes the offline way.
/// </summary>
public static class OnlineServices
{
    private static readonly AppSlot<ISocialService?> SocialSlot = new();

    public static ISocialService? Social { get => SocialSlot.Value; set => SocialSlot.Value = value; }

    private static readonly AppSlot<IAchievementCounters?> AchievementsSlot = new();

    public static IAchievementCounters? Achievements { get => AchievementsSlot.Value; set => AchievementsSlot.Value = value; }

    private static readonly AppSlot<IRewardedAdverts?> RewardedAdvertsSlot = new();

    public static IRewardedAdverts? RewardedAdverts { get => RewardedAdvertsSlot.Value; set => RewardedAdvertsSlot.Value = value; }

    private static readonly AppSlot<IChat?> ChatSlot = new();

    public static IChat? Chat { get => ChatSlot.Value; set => ChatSlot.Value = value; }

    private static readonly AppSlot<IScoreSubmission?> ScoresSlot = new();

    public static IScoreSubmission? Scores { get => ScoresSlot.Value; set => ScoresSlot.Value = value; }

    /// <summary>Opens the overlay's rename page; null while there is no social service.</summary>
    private static readonly AppSlot<Action?> EditNameSlot = new();

    public static Action? EditName { get => EditNameSlot.Value; set => EditNameSlot.Value = value; }
}

/// <summary>The chat of the social service, opened from the game.</summary>
public interface IChat
{
    void OpenChat();
}

/// <summary>The achievement counters of one run of the app, told about wins and hints.</summary>
public interface IAchievementCounters
{
    /// <summary>Clears the counters of the current run; the main menu calls it when it starts.</summary>
    void Restart();

    /// <summary>Hints used in the current game; the game controller sets it to 0 when a game starts.</summary>
    int UsedHints { get; set; }

    void HintUsed();

    /// <summary>A win of a human, by the board mode's number (1 two players on one device; else against the computer).</summary>
    void AchievementsProgress(int currentBoardMode);
}

/// <summary>The running score's way to the leaderboard.</summary>
public interface IScoreSubmission
{
    /// <summary>
    /// A win against the computer, told before the stored score grows by its points: the game is
    /// kept until the server has it, and online the new total is submitted after it.
    /// </summary>
    void SubmitWin(WonGame game);
}

/// <summary>Rewarded adverts; the game's start-up has a finished advert call the gameplay screen's <c>FinishedRewardedAd</c> on the main thread.</summary>
public interface IRewardedAdverts
{
    void ShowRewardedAd();
}
