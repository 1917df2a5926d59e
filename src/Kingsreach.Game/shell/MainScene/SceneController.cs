using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.MainScene;

/// <summary>
/// The main menu, the hub of the app. Each time it starts it clears the run's tallies, starts
/// the music and brings its widgets in; its buttons open the setup screen, the game files, the
/// profile, the settings panel and the social service's leaderboards.
/// </summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Node Logo = null!;
    public Node play = null!;
    public Node settings = null!;
    public Node leaderboardbutton = null!;
    public Node NameInputField = null!;
    public Node EditButton = null!;
    public Node Leaderboard_Container = null!;
    public Label PlayerName = null!;
    public Node Settings_Box = null!;
    public Node AboutBox = null!;

    public Node? ContinueButton;

    /// <summary>Takes up the saved game: its level is stored before the game scene reads it.</summary>
    public void OnContinueClicked()
    {
        SoundManager.Click();
        if (Table.SavedGames.Load() is not { } saved)
        {
            ContinueButton?.SetActive(false);
            return;
        }
        Table.SavedGames.PendingResume = saved;
        PrefKeys.Difficulty.Set(saved.Level);
        SceneManager.LoadScene(GameScene.Name);
    }

    public void OnPlayButtonClicked()
    {
        SoundManager.Click();
        SceneManager.LoadSceneAdditive(GamePlaySettings.SetupScene.Name);
    }

    /// <summary>Lays the game files of the documents folder over the main menu, to open one.</summary>
    public void OnOpenGameClicked()
    {
        SoundManager.Click();
        if (!SceneManager.IsLoaded(OpenGame.OpenGameScene.Name))
        {
            SceneManager.LoadSceneAdditive(OpenGame.OpenGameScene.Name);
        }
    }

    public void OnProfileButtonClicked()
    {
        SoundManager.Click();
        SceneManager.LoadSceneAdditive(Profile.ProfileScene.Name);
    }

    public void OnSettingsButtonClicked()
    {
        SoundManager.Click();
        Settings_Box.SetActive(true);
        Settings.SceneController.ins?.AnimationSetUp();
    }

    /// <summary>Opens the social service's leaderboards page over the whole screen.</summary>
    public void OnLeaderboardClicked()
    {
        if (OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        social.showOverlay();
        social.showLeaderboardsPage();
        social.hideOverlay();
        social.setOverlayFrame(0, 0, Screen.Width, Screen.Height);
        Log.Info($"screen width={Screen.Width}");
        Log.Info($"screen height={Screen.Height}");
        Log.Info($"rect height={Screen.Height}");
        social.showOverlay();
        social.setOverlayCloseButtonVisible(true);
    }

    /// <summary>Opens the social service's rename page (nothing offline).</summary>
    public void OnEditNameClicked() => OnlineServices.EditName?.Invoke();

    /// <summary>Closes the app; from the main menu no game is in progress.</summary>
    public void OnQuitButtonClicked()
    {
        SoundManager.Click();
        LeaveGame.Leaving.Quit();
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        OnlineServices.Achievements?.Restart();
        PrefKeys.NumberofWins.Set(0);
        PrefKeys.NumberofLoses.Set(0);
        PrefKeys.NumberofDraws.Set(0);
        StartMusic();
        MenusAnimation? animation = MenusAnimation.instance;
        Ui.MenuLayout place = Ui.MenuLayout.Current;
        if (animation != null)
        {
            animation.Do_MoveX(Logo, place.LogoX, 0.8f);
            animation.Do_Scale(Logo, place.LogoScale, 0.5f);
            animation.Do_Scale(settings, 1, 0.3f);
            animation.Do_MoveX(NameInputField, place.ColumnX, 0.7f);
            animation.Do_Scale(EditButton, 1, 1.0f);
            animation.Do_MoveX(play, place.ColumnX, 0.5f);
        }
        if ((Screen.Width, Screen.Height) is (2048, 2732) or (1668, 2224) or (640, 960))
        {
            MoveY(Logo, 90);
            MoveY(play, -50);
            MoveY(Leaderboard_Container, -50);
        }
    }

    // The source plays by itself whenever it is enabled from now on; it is already enabled, so
    // it is started here too, or the menu would stay silent until the source was next enabled.
    private static void StartMusic()
    {
        if (SoundManager.instance?.audioMusic is Kingsreach.Platform.Audio.AudioSource music)
        {
            music.PlayOnEnable = true;
            if (!music.IsPlaying)
            {
                music.Play();
            }
        }
    }

    /// <summary>Ctrl+O opens the game files, unless a panel or screen is open over the menu.</summary>
    protected override void Update()
    {
        if (Keyboard.WasPressedWith(Key.O, KeyModifiers.Control) && !Ui.EscapeAction.AnyOpen)
        {
            OnOpenGameClicked();
        }
    }

    private static void MoveY(Node node, float by) =>
        node.LocalPosition = node.LocalPosition with { Y = node.LocalPosition.Y + by, Z = 0 };
}
