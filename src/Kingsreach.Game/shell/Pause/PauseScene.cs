/*
 * Lays out the pause panel over the running game and hands its movable parts to a SceneController,
 * whose methods serve the buttons. The card starts above the screen and its contents start off to
 * the left; the controller's Start slides both to 0 when a MenusAnimation instance exists. Closing
 * by the corner button or by Escape takes the same path through OnCloseButtonClicked.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Pause;

/// <summary>Builds "Pause": the volume sliders and the close, replay, main-menu, score and save buttons; the panel drops in from above.</summary>
public static class PauseScene
{
    public const string Name = SceneNames.Pause;

    public static void Build()
    {
        Node layout = UiKit.Screen("PauseCanvas");
        UiKit.Shade(layout);
        SceneController pause = new();
        // With a height of 1240 centred at y 1600, the card's lower edge starts at 980; Start
        // moves it to y 0 in 0.3 seconds.
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(920, 1240), new Vector2(0, 1600), Palette.Panel);
        pause.safearea = safearea;
        pause.title = UiKit.Text(safearea, "title", "PausedKey", new Vector2(700, 110), new Vector2(0, 510), 80, Palette.Gold);
        UiKit.CloseButton(safearea, new Vector2(370, 530), pause.OnCloseButtonClicked);

        Node box = UiKit.Group(safearea, "Objects_Box", new Vector2(-1400, 0));
        pause.Objects_Box = box;
        pause.sound = UiKit.VolumeRow(box, "sound", "SoundSlider", "EffectsKey", "\u266A", new Vector2(0, 300));
        pause.music = UiKit.VolumeRow(box, "music", "MusicSlider", "MusicKey", "\u266B", new Vector2(0, 90));
        pause.replay = UiKit.Button(box, "replay", "ReplayKey", new Vector2(620, 130), new Vector2(0, -150), Palette.Primary, Palette.PrimaryText, pause.OnReplayButtonClicked);
        Node row = UiKit.Group(box, "exit_score_container", new Vector2(0, -320));
        UiKit.Button(row, "Exit", "MainMenuKey", new Vector2(300, 120), new Vector2(-160, 0), Palette.Secondary, Palette.Text, pause.OnExitButtonClicked);
        UiKit.Button(row, "ViewScore", "ScoreKey", new Vector2(300, 120), new Vector2(160, 0), Palette.Secondary, Palette.Text, pause.OnViewScoreClicked);
        pause.exit_score_container = row;
        UiKit.Button(box, "SaveGame", "SaveGameKey", new Vector2(620, 110), new Vector2(0, -470), Palette.Secondary, Palette.Text, pause.OnSaveGameClicked);

        // Attached after the fields are filled, because Start uses replay, safearea and
        // Objects_Box; it hides replay in a remote game.
        layout.AddBehaviour(pause);
        layout.AddBehaviour<EscapeAction>().Action = pause.OnCloseButtonClicked;
    }
}
