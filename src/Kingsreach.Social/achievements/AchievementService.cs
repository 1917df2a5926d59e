using System.Text.Json;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Achievements;

/// <summary>
/// Achievement progress: the highest report is kept, and an achievement unlocks once, when its
/// goal is first reached; the unlock is announced to the player's own sockets, so the game can
/// say so at once.
/// </summary>
internal sealed class AchievementService(SocialContext social)
{
    public const long MaxProgress = 1_000_000;

    public static Outcome<Achievement> Find(int number) =>
        AchievementCatalog.Find(number) is Achievement achievement
            ? achievement
            : Fault.Unknown($"achievements are numbered 1 to {AchievementCatalog.All.Count}");

    /// <summary>
    /// Every achievement of the catalogue in its order, with the player's progress where there is
    /// any and the steps done: all of them once unlocked, else the verified wins it counts.
    /// </summary>
    public async Task<IReadOnlyList<(Achievement Achievement, AchievementRow? Progress, int StepsDone)>> ListAsync(string playerId)
    {
        IReadOnlyList<AchievementRow> rows = await social.Store.ListAchievementsAsync(playerId).ConfigureAwait(false);
        List<(Achievement, AchievementRow?, int)> list = [];
        foreach (Achievement a in AchievementCatalog.All)
        {
            AchievementRow? row = rows.FirstOrDefault(r => r.Number == a.Number);
            int done = row is { UnlockedMs: > 0 } ? a.Steps
                : a.Wins is VerifiedWins wins ? (int)Math.Min(await social.Store.CountWonGamesAsync(playerId, wins.Level).ConfigureAwait(false), a.Steps)
                : 0;
            list.Add((a, row, done));
        }
        return list;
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
        return await ReachAsync(playerId, achievement, kept).ConfigureAwait(false);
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
                await ReachAsync(playerId, achievement, achievement.Goal).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Stores the progress; when this report unlocked the achievement, the player's sockets hear of it.</summary>
    private async Task<AchievementRow> ReachAsync(string playerId, Achievement achievement, long progress)
    {
        long now = social.NowMs;
        bool wasUnlocked = progress >= achievement.Goal
            && (await social.Store.ListAchievementsAsync(playerId).ConfigureAwait(false)).Any(r => r.Number == achievement.Number && r.UnlockedMs > 0);
        AchievementRow row = await social.Store.ReportAchievementAsync(playerId, achievement.Number, progress, achievement.Goal, now).ConfigureAwait(false);
        if (progress >= achievement.Goal && !wasUnlocked && row.UnlockedMs > 0)
        {
            string envelope = JsonSerializer.Serialize(new
            {
                type = SocialEvent.AchievementUnlocked,
                number = achievement.Number,
                en = new { name = achievement.NameEn },
                ar = new { name = achievement.NameAr },
            }, JsonBody.Options);
            await social.Store.AppendEventAsync(SocialEvent.AchievementUnlocked, "", playerId, _ => envelope, now, 0).ConfigureAwait(false);
        }
        return row;
    }
}
