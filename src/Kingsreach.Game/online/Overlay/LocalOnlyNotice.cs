using System.Numerics;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// "Playing on this computer only", on the pages where other players would show (leaderboards,
/// chat) while the game runs its own server, with a way to the settings' community server
/// where the main menu is there to hold the settings.
/// </summary>
internal sealed class LocalOnlyNotice : Behaviour
{
    private SocialOverlay _overlay = null!;

    public Button Settings { get; private set; } = null!;

    public static LocalOnlyNotice Build(SocialOverlay overlay, Node page, Vector2 position)
    {
        Image strip = UiKit.Panel(page, "LocalOnly", new Vector2(900, 66), position, Palette.PanelLight, "card");
        UiKit.Text(strip, "Text", "LocalOnlyKey", new Vector2(620, 56), new Vector2(-130, 0), 30, Palette.Gold, Platform.Text.TextAlignment.MiddleLeft);
        LocalOnlyNotice notice = new() { _overlay = overlay };
        notice.Settings = UiKit.Button(strip, "Settings", "SettingsKey", new Vector2(230, 54), new Vector2(325, 0), Palette.Secondary, Palette.Text, notice.OpenSettings);
        strip.AddBehaviour(notice);
        return notice;
    }

    protected override void Update() => Settings.SetActive(Shell.MainScene.SceneController.instance is { IsDestroyed: false });

    private void OpenSettings()
    {
        if (Shell.MainScene.SceneController.instance is not { IsDestroyed: false } menu)
        {
            return;
        }
        _overlay.Client.hideOverlay();
        menu.OnSettingsButtonClicked();
        ServerSettingsPanel.instance?.Open();
    }
}
