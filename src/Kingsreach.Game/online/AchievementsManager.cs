using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online;

/// <summary>
/// Counts the run's wins by difficulty, the two-player wins and the current game's hints, and
/// reports every achievement whose threshold is reached, each time anything counts (it keeps no
/// record of what it reported; the server ignores repeats). The counters live in memory only.
/// </summary>
public sealed class AchievementsManager : Behaviour, IAchievementCounters
{
    /// <summary>The board mode number of two players on one device.</summary>
    public const int PlayerVsPlayerMode = 1;

    private static readonly AppSlot<AchievementsManager?> InstanceSlot = new();

    public static AchievementsManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int EasyWins;
    public int HardWins;
    public int MeduimWins;
    public int MasterWins;
    public int PVPWins;
    public int UsedHints { get; set; }

    /// <summary>The achievements in the order they are checked: number and whether it is reached.</summary>
    private (int Number, bool Reached)[] Thresholds =>
    [
        (1, UsedHints >= 5),
        (2, EasyWins >= 4),
        (3, MeduimWins >= 3),
        (4, HardWins >= 2),
        (5, MasterWins >= 1),
        (6, PVPWins >= 1),
        (7, PVPWins >= 3),
    ];

    /// <summary>What this run has counted towards an achievement (hints of this game, wins of the run), by number 1 to 7.</summary>
    public int CountFor(int number) => number switch
    {
        1 => UsedHints,
        2 => EasyWins,
        3 => MeduimWins,
        4 => HardWins,
        5 => MasterWins,
        6 or 7 => PVPWins,
        _ => 0,
    };

    public void Restart()
    {
        Log.Info("Restarted");
        EasyWins = HardWins = MeduimWins = MasterWins = PVPWins = 0;
        UsedHints = 0;
    }

    public void HintUsed()
    {
        UsedHints++;
        ReportAchievements();
    }

    public void AchievementsProgress(int currentBoardMode)
    {
        if (currentBoardMode == PlayerVsPlayerMode)
        {
            PVPWins++;
        }
        else
        {
            // The raw stored value: one outside 1 to 4 counts no win (the key's range would read it as Easy).
            switch (Prefs.GetInt(PrefKeys.Difficulty.Key, PrefKeys.Difficulty.Default))
            {
                case 1:
                    EasyWins++;
                    break;
                case 2:
                    MeduimWins++;
                    break;
                case 3:
                    HardWins++;
                    break;
                case 4:
                    MasterWins++;
                    break;
            }
        }
        ReportAchievements();
    }

    public void ReportAchievements()
    {
        ISocialService? social = OnlineServices.Social;
        foreach ((int number, bool reached) in Thresholds)
        {
            if (reached)
            {
                social?.submitAchievementProgress(number, 1);
            }
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
        OnlineServices.Achievements = this;
    }
}
