using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Splash;

/// <summary>
/// The first screen. Offline (or with no social service) it opens the main menu after 2
/// seconds; online it connects, signs the player in as a guest and opens the main menu when
/// the service reports the player, or after 5 seconds if it never does.
/// </summary>
public sealed class SceneController : Behaviour
{
    public const float OfflineSeconds = 2f;
    public const float SignInTimeoutSeconds = 5f;

    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private bool _leaving;

    /// <summary>Opens the main menu in place of the current scenes (once).</summary>
    public void SplashPanelHide()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        SceneManager.LoadScene(MainScene.MainMenuScene.Name);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (!PrefKeys.Language.IsStored)
        {
            PrefKeys.Language.Set(0);
            Log.Info("first lang=eng");
        }
        else
        {
            Log.Info("have key eng");
        }
        ISocialService? social = OnlineServices.Social;
        if (!Connectivity.IsReachable || social == null)
        {
            Invoke(SplashPanelHide, OfflineSeconds);
            return;
        }
        social.connectService(StartupConfig.Create());
        social.signInAsGuest("Guest");
        social.onPlayerSignedIn((id, name) =>
        {
            Log.Info($"Player authorized: id = {LogText.Quote(id)}; name = {LogText.Quote(name)};");
            SplashPanelHide();
        });
        // A service that never reports the player must not keep the app on the splash screen.
        Invoke(SplashPanelHide, SignInTimeoutSeconds);
    }
}
