using Kingsreach.Platform.Preferences;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// Wins, draws and losses against the computer over all games, per level and per colour the
/// human played, kept in the preferences beside the run's tallies (which start again with every
/// run); two-player games count by White's result under level 0.
/// </summary>
public static class LifetimeStats
{
    public enum Outcome
    {
        Wins,
        Draws,
        Losses,
    }

    /// <summary>The preference key of one count, such as "Lifetime_L2_White_Wins".</summary>
    public static string Key(int level, bool humanWhite, Outcome outcome) =>
        $"Lifetime_L{level}_{(humanWhite ? "White" : "Black")}_{outcome}";

    public static int Get(int level, bool humanWhite, Outcome outcome) => Prefs.GetInt(Key(level, humanWhite, outcome));

    /// <summary>The preference key of one count of the games against players online, such as "Lifetime_Online_White_Wins".</summary>
    public static string OnlineKey(bool humanWhite, Outcome outcome) => $"Lifetime_Online_{(humanWhite ? "White" : "Black")}_{outcome}";

    public static int GetOnline(bool humanWhite, Outcome outcome) => Prefs.GetInt(OnlineKey(humanWhite, outcome));

    /// <summary>Counts a finished game against a player online: <paramref name="whiteWon"/> null for a draw.</summary>
    public static void RecordOnline(bool humanWhite, bool? whiteWon)
    {
        Outcome outcome = whiteWon is not bool white ? Outcome.Draws : white == humanWhite ? Outcome.Wins : Outcome.Losses;
        string key = OnlineKey(humanWhite, outcome);
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
    }

    /// <summary>Counts a finished game: <paramref name="whiteWon"/> null for a draw. Games without a human are not counted.</summary>
    public static void Record(BoardMode mode, int level, bool? whiteWon)
    {
        bool humanWhite = mode != BoardMode.EngineVsPlayer;
        if (mode == BoardMode.EngineVsEngine)
        {
            return;
        }
        if (mode == BoardMode.PlayerVsPlayer)
        {
            level = 0;
        }
        Outcome outcome = whiteWon is not bool white ? Outcome.Draws : white == humanWhite ? Outcome.Wins : Outcome.Losses;
        string key = Key(level, humanWhite, outcome);
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
    }
}
