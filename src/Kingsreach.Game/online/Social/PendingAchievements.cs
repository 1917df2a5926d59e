using System.Globalization;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// Achievement progress that did not reach the server (it was down or unreachable), kept in the
/// preference store until it does: the highest progress per achievement, sent again each time
/// the connection returns.
/// </summary>
internal static class PendingAchievements
{
    /// <summary>The waiting progress by achievement number.</summary>
    public static IReadOnlyDictionary<int, int> All
    {
        get
        {
            Dictionary<int, int> result = [];
            try
            {
                foreach ((string key, int progress) in JsonSerializer.Deserialize<Dictionary<string, int>>(PrefKeys.SocialPendingAchievements.Get()) ?? [])
                {
                    if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                    {
                        result[number] = progress;
                    }
                }
            }
            catch (JsonException)
            {
                Log.Error("the stored achievement progress to send is unreadable; it starts again empty");
            }
            return result;
        }
    }

    /// <summary>Keeps the progress unless a higher one already waits.</summary>
    public static void Keep(int number, int progress)
    {
        Dictionary<int, int> all = new(All);
        if (!all.TryGetValue(number, out int kept) || kept < progress)
        {
            all[number] = progress;
            Store(all);
        }
    }

    /// <summary>Forgets the progress the server took, unless a higher one came meanwhile.</summary>
    public static void Forget(int number, int progress)
    {
        Dictionary<int, int> all = new(All);
        if (all.TryGetValue(number, out int kept) && kept <= progress)
        {
            all.Remove(number);
            Store(all);
        }
    }

    /// <summary>Whether a failed write is worth sending again later: no connection yet, the server not reached, or failing itself.</summary>
    public static bool IsWorthRetrying(ServiceError? error) =>
        error?.Code is ServiceError.Unreachable or ServiceError.NotConnected or >= 500;

    private static void Store(Dictionary<int, int> all) =>
        PrefKeys.SocialPendingAchievements.Set(JsonSerializer.Serialize(all.ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => p.Value)));
}
