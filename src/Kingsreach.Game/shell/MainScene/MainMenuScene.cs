using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.MainScene;

/// <summary>
/// Builds "MainScene": logo, player name, play, open game, leaderboard and profile, the settings gear,
/// and the settings and about panels (hidden until opened). The animated widgets start off
/// their places; the controller brings them in.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainScene;

    public static void Build()
    {
        ShellServices.EnsureCreated();
        Node layout = UiKit.Screen("MainCanvas");
        UiKit.Panel(layout, "Background", UiKit.CoverSize, Vector2.Zero, Palette.Background, sprite: null);
        SceneController menu = new();
        MenuLayout place = MenuLayout.Current;
        // Each widget starts off its place by the distance the entry animation brings it in.
        Vector2 column = new(place.ColumnX, place.ColumnShiftY);

        Node logo = UiKit.Group(layout, "Logo", new Vector2(place.LogoX - 1200, place.LogoY));
        UiKit.PlainText(logo, "King", "\u265A", new Vector2(320, 300), new Vector2(0, 70), 260, Palette.Gold);
        UiKit.Text(logo, "Title", "GameTitleKey", new Vector2(900, 130), new Vector2(0, -130), 104, Palette.Text);
        logo.LocalScale = new Vector3(0.6f);
        menu.Logo = logo;

        Image nameField = UiKit.Panel(layout, "NameInputField", new Vector2(760, 130), column + new Vector2(1200, 210), Palette.Panel, "button");
        menu.NameInputField = nameField;
        menu.PlayerName = UiKit.PlainText(nameField, "PlayerName", "", new Vector2(700, 110), Vector2.Zero, 50, Palette.Text);
        PlayerNameLabel.Attach(menu.PlayerName);
        Button edit = UiKit.IconButton(layout, "EditButton", "\u270E", new Vector2(120, 120), column + new Vector2(460, 210), Palette.Secondary, Palette.Text, menu.OnEditNameClicked);
        edit.LocalScale = Vector3.Zero;
        // Renaming is the social service's: offline the button shows it is not there by being switched off.
        edit.Interactable = OnlineServices.EditName != null;
        menu.EditButton = edit;

        menu.play = UiKit.Button(layout, "play", "PlayKey", new Vector2(640, 170), column + new Vector2(-1200, -60), Palette.Primary, Palette.PrimaryText, menu.OnPlayButtonClicked);
        // Offered only while a game in progress was kept and still reads; low enough to leave a
        // clear gap to the name above and Play below.
        menu.ContinueButton = UiKit.Button(layout, "ContinueButton", "ContinueKey", new Vector2(640, 80), column + new Vector2(0, 85), Palette.Secondary, Palette.Text, menu.OnContinueClicked);
        menu.ContinueButton.SetActive(Table.SavedGames.Load() != null);

        // Four buttons in the block's place of old (70 to -410 around its centre), so that the
        // block still ends clear of the promotion slot below it on every phone size.
        Node container = UiKit.Group(layout, "Leaderboard_Container", column + new Vector2(0, -290));
        Vector2 entry = new(640, 110);
        // With play online, it shares the first row with open game, so that every other button keeps its place.
        if (OnlineHooks.PlayOnline is { } playOnline)
        {
            Vector2 half = entry with { X = (entry.X / 2) - 10 };
            UiKit.Button(container, "OpenGameButton", OpenGame.OpenGameScene.TitleKey, half, new Vector2(-(half.X / 2) - 10, 15), Palette.Secondary, Palette.Text, menu.OnOpenGameClicked);
            UiKit.Button(container, "PlayOnlineButton", "PlayOnlineKey", half, new Vector2((half.X / 2) + 10, 15), Palette.Primary, Palette.PrimaryText, playOnline);
        }
        else
        {
            UiKit.Button(container, "OpenGameButton", OpenGame.OpenGameScene.TitleKey, entry, new Vector2(0, 15), Palette.Secondary, Palette.Text, menu.OnOpenGameClicked);
        }
        Button leaderboard = UiKit.Button(container, "leaderboardbutton", "LeaderboardKey", entry, new Vector2(0, -115), Palette.Secondary, Palette.Text, menu.OnLeaderboardClicked);
        leaderboard.Interactable = OnlineServices.Social != null;
        menu.leaderboardbutton = leaderboard;
        UiKit.Button(container, "ProfileButton", "ProfileKey", entry, new Vector2(0, -245), Palette.Secondary, Palette.Text, menu.OnProfileButtonClicked);
        UiKit.Button(container, "QuitButton", "QuitKey", new Vector2(640, 90), new Vector2(0, -365), Palette.PanelLight, Palette.Text, menu.OnQuitButtonClicked);
        menu.Leaderboard_Container = container;

        Button gear = UiKit.IconButton(layout, "settings", "\u2699", new Vector2(140, 140), place.GearPosition, Palette.Panel, Palette.Text, menu.OnSettingsButtonClicked);
        gear.LocalScale = Vector3.Zero;
        menu.settings = gear;

        OnlineHooks.BuildPromoSlot?.Invoke(layout, place.IsLandscape ? (place.PromoPosition, place.PromoSize) : null);
        menu.Settings_Box = Settings.SettingsPanel.Build(layout);
        menu.AboutBox = AboutUs.AboutPanel.Build(layout);
        layout.AddBehaviour(menu);
        OnlineHooks.CompleteMainMenu?.Invoke(layout);
    }
}
