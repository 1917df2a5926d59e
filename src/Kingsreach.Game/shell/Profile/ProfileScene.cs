/*
 * Lays out the profile panel from stored preferences and from whatever online services are
 * present. The buttons call a SceneController, which unloads the panel, replaces it with the
 * leaderboard or lays the statistics over it. Hooks and services that may be null are checked
 * while building, so the panel also works offline with the crown shown and the online buttons
 * disabled.
 */
using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Profile;

/// <summary>
/// Builds "Profile": the player's avatar (a crown until the social service's picture is there),
/// name and running score, and the way to the leaderboard, which needs the social service.
/// </summary>
public static class ProfileScene
{
    public const string Name = SceneNames.Profile;

    public static void Build()
    {
        Node layout = UiKit.Screen("ProfileCanvas");
        UiKit.Shade(layout);
        SceneController profile = new();
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(920, 1160), Vector2.Zero, Palette.Panel);
        UiKit.Text(safearea, "title", "ProfileKey", new Vector2(700, 110), new Vector2(0, 450), 80, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(370, 460), profile.OnExitButtonClicked);
        Image avatar = UiKit.Panel(safearea, "Avatar", new Vector2(220, 220), new Vector2(0, 240), Palette.PanelLight, "circle");
        UiKit.PlainText(avatar, "King", "\u2654", new Vector2(220, 220), new Vector2(0, 8), 150, Palette.Text);
        // Runs after the crown is drawn and receives its parent image, so the hook can put a
        // picture in place; with no hook the crown simply stays.
        OnlineHooks.ShowOwnAvatar?.Invoke(avatar);
        Label name = UiKit.PlainText(safearea, "PlayerName", "", new Vector2(700, 90), new Vector2(-40, 60), 56, Palette.Text);
        PlayerNameLabel.Attach(name);
        // Editing the details is not offered yet; the button shows it by being switched off.
        UiKit.IconButton(safearea, "EditDetails", "\u270E", new Vector2(100, 100), new Vector2(340, 60), Palette.Secondary, Palette.Text, profile.OnEditDetailsButtonClicked).Interactable = OnlineServices.EditName != null;
        Image card = UiKit.Panel(safearea, "ScoreCard", new Vector2(700, 150), new Vector2(0, -110), Palette.Card, "card");
        UiKit.Text(card, "Caption", "TotalScoreKey", new Vector2(400, 80), new Vector2(-120, 0), 44, Palette.MutedText);
        // The score is read once, during the build, and the label keeps no link to the preference;
        // a score changed later does not reach this label by itself.
        UiKit.PlainText(card, "Score", "\u2605 " + PrefKeys.PlayerScore.Get().ToString(CultureInfo.InvariantCulture), new Vector2(240, 80), new Vector2(210, 0), 52, Palette.Gold);
        Button leaderboard = UiKit.Button(safearea, "Leaderboard", "LeaderboardKey", new Vector2(620, 130), new Vector2(0, -330), Palette.Primary, Palette.PrimaryText, profile.OnLeaderboardButtonClicked);
        // Decided once at build time: without a social service the button is still visible but
        // cannot be pressed.
        leaderboard.Interactable = OnlineServices.Social != null;
        UiKit.Button(safearea, "Statistics", "StatisticsKey", new Vector2(620, 100), new Vector2(0, -470), Palette.Secondary, Palette.Text, profile.OnStatisticsButtonClicked);
        layout.AddBehaviour(profile);
        // Escape shares the close button's handler, so both unload the scene and play the click.
        layout.AddBehaviour<EscapeAction>().Action = profile.OnExitButtonClicked;
    }
}
