using Kingsreach.Game.Common;
using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Adverts;
using Kingsreach.Game.Online.LeaderBoard;
using Kingsreach.Game.Online.Play;
using Kingsreach.Game.Online.Promos;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Install;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game;

/// <summary>
/// The one place where the game's parts are put together: the shell's and the table's scenes,
/// the online part built into the shell's screens and told what happens on them, and the
/// command-line verbs the online part brings. The parts themselves know each other only
/// through the shell's seams and the table's events.
/// </summary>
public static class GameStartup
{
    /// <summary>The verbs beside the command line's own: each gets the arguments after its name, the output and the error stream.</summary>
    public static readonly IReadOnlyDictionary<string, Func<string[], TextWriter, TextWriter, int>> Verbs =
        new Dictionary<string, Func<string[], TextWriter, TextWriter, int>>(StringComparer.Ordinal)
        {
            [Reminder.Verb] = static (args, _, error) => NotifyReminderCommand.Run(args, error),
            [InstallCommand.InstallVerb] = InstallCommand.Install,
            [InstallCommand.UninstallVerb] = InstallCommand.Uninstall,
        };

    /// <summary>Every scene of the game, with the online part built into the shell; a level given on the command line is stored as the difficulty.</summary>
    public static void Register(App app, TableOptions table)
    {
        ArgumentNullException.ThrowIfNull(table);
        Register(app, table.Game);
        if (table.Level is int level)
        {
            PrefKeys.Difficulty.Set(level);
        }
    }

    /// <summary>Every scene of the game, with the online part built into the shell.</summary>
    public static void Register(App app, GameOptions game)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(game);
        BuildOnlineIntoShell();
        ShellScenes.Register(app);
        GameScene.Register(app, game);
        app.RegisterScene(LeaderBoardScene.Name, _ => LeaderBoardScene.Build());
    }

    /// <summary>The social client for a run of the window, at <paramref name="url"/> or the embedded server; <see cref="OnlineStartup.Stop"/> ends it.</summary>
    public static SocialClient StartOnline(string? url, TimeProvider? clock = null)
    {
        SocialClient client = OnlineStartup.Install(url, clock);
        // Playing people: "Play online" on the main menu, and "Challenge" in the player pop-up and the friends page.
        PlayService play = PlayService.Install(client);
        OnlineHooks.PlayOnline = play.OpenChooser;
        client.ChallengeRequested += play.Challenge;
        return client;
    }

    private static void BuildOnlineIntoShell()
    {
        OnlineHooks.CreateServices = static () =>
        {
            ADSManager.Create().Rewarded += static () =>
            {
                if (Shell.GamePlay.SceneController.instance is { IsDestroyed: false } screen)
                {
                    screen.FinishedRewardedAd(true);
                }
            };
            new Node(nameof(AchievementsManager)).AddBehaviour<AchievementsManager>();
            new Node(nameof(PushMessageController)).AddBehaviour<PushMessageController>();
            new Node(nameof(UnreadChat)).AddBehaviour<UnreadChat>();
        };
        OnlineHooks.BuildPromoSlot = static (layout, place) => CrossPromoSlot.Build(layout, place);
        OnlineHooks.CompleteMainMenu = static layout =>
        {
            layout.AddBehaviour<MobileNotificationManager>();
            MainMenuChat.Build(layout);
        };
        OnlineHooks.CompleteSettings = static safearea => ServerSettingsPanel.Build(safearea);
        OnlineHooks.AttachChat = static (parent, button) => ChatSceneController.Attach(parent, button);
        OnlineHooks.ShowOwnAvatar = static image => OwnAvatar.Show(image);
    }
}
