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

    /// <summary>
    /// A player's report of progress, kept up to the goal: a larger number unlocks nothing more.
    /// An achievement the server counts from verified wins takes no progress from a report; the
    /// server has it unlocked already when the wins are there (<see cref="CountWinsAsync"/>).
    /// </summary>
    public async Task<Outcome<AchievementRow>> ReportAsync(string playerId, Achievement achievement, long? reported)
    {
        ArgumentNullException.ThrowIfNull(achievement);
        if (reported is not long progress || progress < 0 || progress > MaxProgress)
        {
            return Fault.Invalid($"progress must be a whole number from 0 to {MaxProgress}");
        }
        long kept = achievement.Wins is null ? Math.Min(progress, achievement.Goal) : 0;
        return await social.Store.ReportAchievementAsync(playerId, achievement.Number, kept, achievement.Goal, social.NowMs).ConfigureAwait(false);
    }

    /// <summary>After a verified win at <paramref name="level"/>: unlocks what the player's verified wins at that level now reach.</summary>
    public async Task CountWinsAsync(string playerId, int level)
    {
        long wins = -1;
        foreach (Achievement achievement in AchievementCatalog.All)
        {
            if (achievement.Wins is not VerifiedWins needed || needed.Level != level)
            {
                continue;
            }
            if (wins < 0)
            {
                wins = await social.Store.CountWonGamesAsync(playerId, level).ConfigureAwait(false);
            }
            if (wins >= needed.Count)
            {
                await social.Store.ReportAchievementAsync(playerId, achievement.Number, achievement.Goal, achievement.Goal, social.NowMs).ConfigureAwait(false);
            }
        }
    }
}
