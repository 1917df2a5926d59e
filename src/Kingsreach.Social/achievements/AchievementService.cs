using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Achievements;

/// <summary>Achievement progress: the highest report is kept, and an achievement unlocks once, when its goal is first reached.</summary>
internal sealed class AchievementService(SocialContext social)
{
    public const long MaxProgress = 1_000_000;

    public static Outcome<Achievement> Find(int number) =>
        AchievementCatalog.Find(number) is Achievement achievement
            ? achievement
            : Fault.Unknown($"achievements are numbered 1 to {AchievementCatalog.All.Count}");

    /// <summary>Every achievement of the catalogue in its order, with the player's progress where there is any.</summary>
    public async Task<IReadOnlyList<(Achievement Achievement, AchievementRow? Progress)>> ListAsync(string playerId)
    {
        IReadOnlyList<AchievementRow> rows = await social.Store.ListAchievementsAsync(playerId).ConfigureAwait(false);
        return [.. AchievementCatalog.All.Select(a => (a, rows.FirstOrDefault(r => r.Number == a.Number)))];
    }

    public async Task<Outcome<AchievementRow>> ReportAsync(string playerId, Achievement achievement, long? reported)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (reported is not long progress || progress < 0 || progress > MaxProgress)
        {
            return Fault.Invalid($"progress must be a whole number from 0 to {MaxProgress}");
        }
        return await social.Store.ReportAchievementAsync(playerId, achievement.Number, progress, achievement.Goal, social.NowMs).ConfigureAwait(false);
    }
}
