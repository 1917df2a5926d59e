using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>
/// The main menu's settings panel: the language control, the effects and music sliders, the
/// theme choice, Grandmaster's thinking time, the pace between two computers' moves and the way to the about panel.
/// </summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InsSlot = new();

    public static SceneController? ins { get => InsSlot.Value; set => InsSlot.Value = value; }

    public Node safearea = null!;
    public Node title = null!;
    public Node Language = null!;
    public Node sound = null!;
    public Node music = null!;
    public Node theme = null!;
    public Node thinkTime = null!;
    public Node pace = null!;
    public Node about = null!;
    public Node Arabic = null!;
    public Node English = null!;

    /// <summary>Brings the rows in from the side.</summary>
    public void AnimationSetUp()
    {
        if (MenusAnimation.instance is not MenusAnimation animation)
        {
            return;
        }
        animation.Do_MoveX(title, 0, 0.4f);
        animation.Do_MoveX(Language, 15, 0.5f);
        animation.Do_MoveX(sound, 0, 0.5f);
        animation.Do_MoveX(music, 0, 0.6f);
        animation.Do_MoveX(theme, 0, 0.6f);
        animation.Do_MoveX(thinkTime, 0, 0.6f);
        animation.Do_MoveX(pace, 0, 0.6f);
        animation.Do_MoveX(about, 15, 0.6f);
    }

    /// <summary>Flips the stored language and its indicator; the labels follow through the live switch.</summary>
    public void Lang()
    {
        if (Arabic.ActiveSelf)
        {
            Arabic.SetActive(false);
            English.SetActive(true);
            PrefKeys.Language.Set(0);
        }
        else if (English.ActiveSelf)
        {
            English.SetActive(false);
            Arabic.SetActive(true);
            PrefKeys.Language.Set(1);
        }
    }

    /// <summary>The language button: the indicator and the stored index, then every open label.</summary>
    public void OnLanguageButtonClicked()
    {
        SoundManager.Click();
        Lang();
        GetBehaviour<LocalizationChangeIndex>()?.ChangeIndex_Localization();
    }

    public void OnAboutUsButtonClicked()
    {
        MainScene.SceneController? menu = MainScene.SceneController.instance;
        if (menu != null)
        {
            menu.AboutBox.SetActive(true);
            menu.Settings_Box.SetActive(false);
        }
        if (AboutUs.SceneController.ins is { IsDestroyed: false } panel)
        {
            panel.AnimationSetUp();
        }
        SoundManager.Click();
    }

    public void OnExitButtonClicked()
    {
        MainScene.SceneController.instance?.Settings_Box.SetActive(false);
        SoundManager.Click();
        if (SoundManager.instance is { audioMusic.Mute: true, Changed: true } manager)
        {
            Analytics.CustomEvent("MusicMuted");
            manager.Changed = false;
        }
    }

    protected override void Start()
    {
        ins = this;
        AnimationSetUp();
        switch (PrefKeys.Language.Get())
        {
            case 0:
                English.SetActive(true);
                Arabic.SetActive(false);
                break;
            case 1:
                English.SetActive(false);
                Arabic.SetActive(true);
                break;
        }
    }
}
