using System.Globalization;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online.Leaderboards;

/// <summary>How names and scores are written on the podiums and the list rows, and how an entry is logged.</summary>
public static class LeaderboardText
{
    public const int PodiumNameLength = 7;

    public static string Rank(int rank) => rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The name as shown (a default guest name in the current language, so the translated word is
    /// what gets shortened), whole up to 7 characters (16-bit units), else its first 7 and "..".
    /// </summary>
    public static string PodiumName(string name)
    {
        string shown = PlayerText.Localized(name);
        return shown.Length <= PodiumNameLength ? shown : shown[..PodiumNameLength] + "..";
    }

    public static string PodiumScore(int score) => score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The score as a single-precision number in the general format: 10000000 shows as 1E+07.</summary>
    public static string RowScore(int score) => ((float)score).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The log line of one entry of a leaderboard answer, its name quoted as text from outside.</summary>
    public static void LogEntry(LeaderboardEntry entry) =>
        Log.Info($"NAME = {LogText.Quote(entry.DisplayName)} ; rank = {entry.Rank} score = {entry.Score} ; player_id = {entry.PlayerId} ; ava = {entry.AvatarUrl}");
}
