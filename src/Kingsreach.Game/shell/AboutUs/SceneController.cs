using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.AboutUs;

/// <summary>The about panel of the main menu, opened from the settings panel.</summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InsSlot = new();

    public static SceneController? ins { get => InsSlot.Value; set => InsSlot.Value = value; }

    public Node safearea = null!;
    public Node title = null!;
    public Node logo = null!;
    public Node text_website = null!;
    public Node moregames = null!;
    public Node character = null!;

    public void AnimationSetUp()
    {
        if (MenusAnimation.instance is not MenusAnimation animation)
        {
            return;
        }
        // The durations differ so that the parts settle in turn: safearea first at 0.3, the
        // moregames button last at 0.7.
        animation.Do_MoveX(safearea, 0, 0.3f);
        animation.Do_MoveX(title, 0, 0.4f);
        animation.Do_MoveX(logo, 0, 0.5f);
        animation.Do_MoveX(text_website, 0, 0.5f);
        animation.Do_Scale(character, 1, 0.6f);
        animation.Do_MoveX(moregames, 0, 0.7f);
    }

    /// <summary>Opens the maker's other games in the browser, when the build names the page.</summary>
    public void MoreGames_Button()
    {
        SoundManager.Click();
        string url = ShellSettings.Current.MoreGamesUrl;
        if (url.Length > 0)
        {
            Browser.Open(url);
        }
    }

    public void OnExitButtonClicked()
    {
        if (MainScene.SceneController.instance is MainScene.SceneController menu)
        {
            menu.AboutBox.SetActive(false);
            menu.Settings_Box.SetActive(true);
        }
        SoundManager.Click();
    }

    protected override void Start()
    {
        ins = this;
        AnimationSetUp();
        if ((Screen.Width, Screen.Height) is (750, 1334) or (640, 960) or (640, 1136) or (1080, 1920))
        {
            System.Numerics.Vector3 world = character.Position;
            character.Position = world with { Y = world.Y + 1f, Z = 0 };
        }
    }
}
