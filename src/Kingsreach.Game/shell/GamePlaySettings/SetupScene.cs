/*
 * Builds the setup screen's node tree and wires it to a SceneController, which does the work from
 * then on. Build creates the controller first so that button callbacks can refer to it, fills its
 * fields while adding the nodes, and attaches it to the layout at the end. Each moving container
 * has an empty target node under the same parent, and the controller's entry wave glides the
 * container to that node's position. Sprites and label keys given here are starting values that
 * the controller's Start replaces from the stored settings.
 */
using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlaySettings;

/// <summary>
/// Builds "GamePlaySettings": mode buttons, the colour and difficulty pickers with their arrows,
/// and the start button. The containers wait off to the sides and glide to their targets.
/// </summary>
public static class SetupScene
{
    /// <summary>
    /// The controller unloads the scene by this same name when the player leaves.
    /// </summary>
    public const string Name = SceneNames.GamePlaySettings;

    public static void Build()
    {
        Node layout = UiKit.Screen("SetupCanvas");
        UiKit.Shade(layout);
        // The order of both sprite lists is a contract: the controller picks by index, for example
        // Arrows[2] for a previous arrow at its end, so reordering them shows wrong looks without
        // any error.
        SceneController setup = new()
        {
            Pressed = [ShellAssets.Sprite("choice-off"), ShellAssets.Sprite("choice-on")],
            Arrows = [ShellAssets.Sprite("arrow-next-end"), ShellAssets.Sprite("arrow-pre"), ShellAssets.Sprite("arrow-pre-end"), ShellAssets.Sprite("arrow-next")],
            englishFont = ShellAssets.EnglishFont,
            arabicFont = ShellAssets.ArabicFont,
        };
        // The frame fills the portrait screen; on a wide one it stays an even edge round the panel.
        Vector2 frame = GamePlay.GameLayout.Current.IsLandscape ? new Vector2(960, 1660) : new Vector2(1040, 1860);
        // Against the 900 by 1600 panel, the landscape frame leaves 30 units on every side; the
        // portrait one leaves 70 at the sides and 130 above and below. Border is a sibling of the
        // panel, so the controller can scale it without shrinking the content.
        Image border = UiKit.Panel(layout, "Border", frame, Vector2.Zero, Palette.Primary);
        setup.Border = border;
        Image safearea = UiKit.Panel(layout, "safearea", new Vector2(900, 1600), Vector2.Zero, Palette.Panel);
        setup.safearea = safearea;
        setup.title = UiKit.Text(safearea, "title", "NewGameKey", new Vector2(700, 110), new Vector2(0, 690), 76, Palette.Gold);
        UiKit.IconButton(safearea, "Exit", "\u2715", new Vector2(110, 110), new Vector2(360, 700), Palette.Danger, Palette.Text, setup.OnExitButtonClicked);

        setup.GameModeContainer_Target = Target(safearea, "GameModeContainer_Target", 440);
        // Starts 1400 units to the left at the target's own height, so the glide is purely
        // horizontal.
        Node mode = UiKit.Group(safearea, "GameModeContainer", new Vector2(-1400, 440));
        // The position in this list must match the number passed to ChangeGamePlayMode, which also
        // uses it to mark the chosen button.
        setup.GameMode =
        [
            ModeButton(mode, "VsComputer", "VsComputerKey", -215, () => setup.ChangeGamePlayMode(0)),
            ModeButton(mode, "VsFriend", "VsFriendKey", 215, () => setup.ChangeGamePlayMode(1)),
        ];
        setup.GameMode_Text = UiKit.Text(mode, "GameMode_Text", "PlayVSCompKey", new Vector2(820, 80), new Vector2(0, -120), 42, Palette.MutedText);
        setup.GameModeContainer = mode;

        setup.Color_Container_Target = Target(safearea, "Color_Container_Target", 90);
        Node color = UiKit.Group(safearea, "PlayerColorContainer", new Vector2(1400, 90));
        UiKit.Text(color, "Caption", "YourColorKey", new Vector2(700, 80), new Vector2(0, 130), 46, Palette.Text);
        // With two colours there is nothing to count: each arrow names its colour outright, and
        // pressing it again changes nothing.
        setup.Pre_Color = Arrow(color, "Pre_Color", -300, () => setup.ChangePlayerColor("White"));
        setup.Next_Color = Arrow(color, "Next_Color", 300, () => setup.ChangePlayerColor("Black"));
        // White first, as the controller shows and hides the plates by index. Both are active
        // until its Start hides one.
        setup.PlayerColor = [Side(color, "WhiteSide", "\u2654", Palette.Text, Palette.PrimaryText), Side(color, "BlackSide", "\u265A", Palette.PrimaryText, Palette.Text)];
        setup.PlayerColorContainer = color;

        setup.Difficulty_Container_Target = Target(safearea, "Difficulty_Container_Target", -250);
        Node difficulty = UiKit.Group(safearea, "DifficultyContainer", new Vector2(-1400, -250));
        UiKit.Text(difficulty, "Caption", "DifficultyKey", new Vector2(700, 80), new Vector2(0, 110), 46, Palette.Text);
        setup.Pre_Difficulty = Arrow(difficulty, "Pre_Difficulty", -300, () => setup.DifficultyChanged("pre"));
        setup.Next_Difficulty = Arrow(difficulty, "Next_Difficulty", 300, () => setup.DifficultyChanged("next"));
        setup.Diffucult_Text = UiKit.Text(difficulty, "Diffucult_Text", "EasyKey", new Vector2(400, 110), new Vector2(0, -20), 62, Palette.Gold);
        setup.DifficultyContainer = difficulty;

        setup.Play_Container_Target = Target(safearea, "Play_Container_Target", -600);
        // Waits below the panel and rises 800 units, from -1400 to -600.
        Node play = UiKit.Group(safearea, "playcontainer", new Vector2(0, -1400));
        UiKit.Button(play, "Start", "StartKey", new Vector2(600, 160), Vector2.Zero, Palette.Primary, Palette.PrimaryText, setup.OnStartButtonClicked);
        setup.playcontainer = play;

        // Attached last because the controller's Start uses nearly all the nodes assigned above; a
        // field left unset would fail there.
        layout.AddBehaviour(setup);
        // The escape action shares the close button's handler, so both ways out behave alike.
        layout.AddBehaviour<EscapeAction>().Action = setup.OnExitButtonClicked;
    }

    /// <summary>
    /// An empty group at x 0, used only for its position; moving a container's resting place means
    /// changing the y here.
    /// </summary>
    private static Node Target(Node parent, string name, float y) => UiKit.Group(parent, name, new Vector2(0, y));

    private static Button ModeButton(Node parent, string name, string key, float x, Action onClick) =>
        UiKit.Button(parent, name, key, new Vector2(400, 124), new Vector2(x, 0), Palette.Accent, Palette.Text, onClick, "choice-off");

    /// <summary>
    /// Every arrow begins with the same sprite, whichever way it points; ChangeGamePlayMode assigns
    /// the proper one during setup.
    /// </summary>
    private static Button Arrow(Node parent, string name, float x, Action onClick) =>
        UiKit.BareButton(parent, name, new Vector2(130, 130), new Vector2(x, -20), Palette.Primary, onClick, "arrow-next");

    // A round plate showing the king of the side the player takes.
    private static Image Side(Node parent, string name, string king, Color plate, Color glyph)
    {
        Image side = UiKit.Panel(parent, name, new Vector2(220, 220), new Vector2(0, -20), plate, "circle");
        UiKit.PlainText(side, "King", king, new Vector2(220, 220), new Vector2(0, 8), 160, glyph);
        return side;
    }
}
