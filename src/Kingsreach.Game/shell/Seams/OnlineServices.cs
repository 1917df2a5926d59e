using Kingsreach.Game.Table;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// The online parts the shell and the table call into, registered by whoever provides them.
/// Until they are, each is null and the game goes the offline way.
/// </summary>
public static class OnlineServices
{
    public static ISocialService? Social { get; set; }

    public static IAchievementCounters? Achievements { get; set; }

    public static IRewardedAdverts? RewardedAdverts { get; set; }

    public static IChat? Chat { get; set; }

    public static IScoreSubmission? Scores { get; set; }

    /// <summary>Opens the overlay's rename page; null while there is no social service.</summary>
    public static Action? EditName { get; set; }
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
