/*
 * Lets the player choose how the next game is played and keeps the choices in PrefKeys. Start
 * replays the stored choices through the same three methods the buttons call later, then slides
 * the containers in. The colour and mode methods both write currentBoardMode, so whichever runs
 * last decides it. They also share the arrow sprites, which ChangeGamePlayMode resets and
 * ShowEndArrows then corrects at the ends. The gameplay screen reads the board mode and borrows
 * ChangeValue_Text through the static instance.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlaySettings;

/// <summary>
/// The setup screen laid over the main menu: game mode, the colour played against the
/// computer and the difficulty, all stored as they change, and the board mode the next game
/// is played in. Its registration, with that mode and its fonts, outlives the scene.
/// </summary>
public sealed class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>
    /// [0] against the computer, [1] two players: the same numbers ChangeGamePlayMode takes and
    /// PrefKeys.GameMode stores.
    /// </summary>
    public Button[] GameMode = [];
    public Label GameMode_Text = null!;
    /// <summary>
    /// [0] White's plate, [1] Black's; both lie on the same spot, so one has to be inactive.
    /// </summary>
    public Image[] PlayerColor = [];
    public Label Diffucult_Text = null!;
    public Button Next_Color = null!;
    public Button Pre_Color = null!;
    public Button Next_Difficulty = null!;
    public Button Pre_Difficulty = null!;

    /// <summary>[0] the mode button not chosen, [1] the chosen one.</summary>
    public Sprite?[] Pressed = new Sprite?[2];

    /// <summary>[0] next at its end, [1] previous that can step, [2] previous at its end, [3] next that can step.</summary>
    public Sprite?[] Arrows = new Sprite?[4];

    public Node safearea = null!;
    public Node playcontainer = null!;
    public Node title = null!;
    public Node GameModeContainer = null!;
    public Node PlayerColorContainer = null!;
    public Node DifficultyContainer = null!;
    /// <summary>
    /// Working copy of PrefKeys.Difficulty, read afresh on each call of DifficultyChanged; after a
    /// refused step it can lie one past the end, so the stored value is the one to trust.
    /// </summary>
    public int difficultyLevel;
    /// <summary>
    /// The gameplay screen falls back on this when no chess board is registered, so it must hold
    /// the final choice before the game scene loads.
    /// </summary>
    public cgChessBoardScript.BoardMode currentBoardMode;
    public Node Border = null!;
    public Node Color_Container_Target = null!;
    public Node Difficulty_Container_Target = null!;
    public Node Play_Container_Target = null!;
    public Node GameModeContainer_Target = null!;
    /// <summary>
    /// Next entry wave to run: 1 for the three option containers, 2 for the start button.
    /// </summary>
    public int index = 1;
    public Font? englishFont;
    public Font? arabicFont;

    public void OnStartButtonClicked()
    {
        // No settings are passed along: they were stored as they changed, and the board mode stays
        // readable through instance.
        SceneManager.LoadScene(GameScene.Name);
        SoundManager.Click();
    }

    public void OnExitButtonClicked()
    {
        // Only this scene is unloaded, which leaves the main menu beneath it; choices already made
        // stay stored.
        SceneManager.UnloadScene(SetupScene.Name);
        SoundManager.Click();
    }

    /// <summary>Steps the difficulty ("next" or "pre") or shows the stored one ("SetUp"); the ends hold.</summary>
    public void DifficultyChanged(string step)
    {
        Log.Info($"difficulty {step}");
        difficultyLevel = PrefKeys.Difficulty.Get();
        switch (step)
        {
            case "next":
                difficultyLevel++;
                // A step up means there is now a lower level to go back to, so the previous arrow
                // gets its active look before the upper end is tested.
                Pre_Difficulty.Sprite = Arrows[1];
                if (difficultyLevel == ComputerLevels.Strongest)
                {
                    Next_Difficulty.Sprite = Arrows[0];
                }
                break;
            case "pre":
                difficultyLevel--;
                Next_Difficulty.Sprite = Arrows[3];
                if (difficultyLevel == ComputerLevels.Weakest)
                {
                    Pre_Difficulty.Sprite = Arrows[2];
                }
                break;
            // Only the two ends are handled here; for a level in between, ChangeGamePlayMode sets
            // the arrows later in the setup.
            case "SetUp" when difficultyLevel == ComputerLevels.Weakest:
                Pre_Difficulty.Sprite = Arrows[2];
                Next_Difficulty.Sprite = Arrows[3];
                break;
            case "SetUp" when difficultyLevel == ComputerLevels.Strongest:
                Pre_Difficulty.Sprite = Arrows[1];
                Next_Difficulty.Sprite = Arrows[0];
                break;
        }
        // This check is what holds the ends: stepping up from Strongest gives Strongest + 1, and
        // when Find knows no such level nothing is stored or relabelled, so the next press starts
        // from Strongest again.
        if (ComputerLevels.Find(difficultyLevel) is ComputerLevel level)
        {
            PrefKeys.Difficulty.Set(difficultyLevel);
            Relabel(Diffucult_Text, level.NameKey);
        }
    }

    /// <summary>Chooses the colour played against the computer: "White" or "Black".</summary>
    public void ChangePlayerColor(string step)
    {
        switch (step)
        {
            case "White":
                // This overwrites a two-player mode as well, which is why ChangeGamePlayMode
                // disables the colour arrows for two players and runs after this method during
                // setup.
                currentBoardMode = cgChessBoardScript.BoardMode.PlayerVsEngine;
                PlayerColor[0].SetActive(true);
                PlayerColor[1].SetActive(false);
                Pre_Color.Sprite = Arrows[2];
                Next_Color.Sprite = Arrows[3];
                PrefKeys.PlayerColor.Set(0);
                break;
            case "Black":
                currentBoardMode = cgChessBoardScript.BoardMode.EngineVsPlayer;
                PlayerColor[0].SetActive(false);
                PlayerColor[1].SetActive(true);
                Log.Info($"board mode {currentBoardMode}");
                PrefKeys.PlayerColor.Set(1);
                Pre_Color.Sprite = Arrows[1];
                Next_Color.Sprite = Arrows[0];
                break;
        }
    }

    /// <summary>0 against the computer (in the stored colour), 1 two players on one device.</summary>
    public void ChangeGamePlayMode(int value)
    {
        if (value == 0)
        {
            // The stored colour decides who moves White: 1 gives EngineVsPlayer, anything else
            // PlayerVsEngine. A two-player game leaves that value alone, so it still counts on the
            // way back.
            currentBoardMode = PrefKeys.PlayerColor.Get() == 1 ? cgChessBoardScript.BoardMode.EngineVsPlayer : cgChessBoardScript.BoardMode.PlayerVsEngine;
            Relabel(GameMode_Text, "PlayVSCompKey");
        }
        else if (value == 1)
        {
            currentBoardMode = cgChessBoardScript.BoardMode.PlayerVsPlayer;
            Relabel(GameMode_Text, "PlayVSFreindKey");
        }
        DifficultyContainer.SetActive(true);
        PlayerColorContainer.SetActive(true);
        // Taken from the board mode rather than from value, so an argument other than 0 or 1 keeps
        // the current mode and the buttons still match it.
        bool twoPlayers = currentBoardMode == cgChessBoardScript.BoardMode.PlayerVsPlayer;
        GameMode[0].Sprite = Pressed[twoPlayers ? 0 : 1];
        GameMode[1].Sprite = Pressed[twoPlayers ? 1 : 0];
        PrefKeys.GameMode.Set(twoPlayers ? 1 : 0);
        // Gives both pickers the same look first: end sprites for two players, active sprites
        // against the computer. ShowEndArrows must come afterwards, or its corrections would be
        // lost.
        Pre_Color.Sprite = Pre_Difficulty.Sprite = Arrows[twoPlayers ? 2 : 1];
        Next_Color.Sprite = Next_Difficulty.Sprite = Arrows[twoPlayers ? 0 : 3];
        foreach (Button arrow in new[] { Pre_Color, Next_Color, Pre_Difficulty, Next_Difficulty })
        {
            arrow.Interactable = !twoPlayers;
        }
        if (!twoPlayers)
        {
            ShowEndArrows();
        }
        if (twoPlayers)
        {
            PlayerColor[0].SetActive(true);
            PlayerColor[1].SetActive(false);
        }
        Color tint = twoPlayers ? Palette.TwoPlayerTint : Color.White;
        PlayerColor[0].Color = tint;
        Diffucult_Text.Color = tint;
    }

    /// <summary>Gives a label the font and text of a key in the current language.</summary>
    public void ChangeValue_Text(Label label, string key) => LocalizedLabels.Apply(label, key, englishFont, arabicFont);

    /// <summary>
    /// Registers before Start runs, replacing the screen of an earlier visit.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        SetUpGameSettings();
        RunEntryWave();
        // Only these exact pixel sizes shrink the frame to 0.9; a 1080 by 1920 screen does, while
        // 1080 by 2340 keeps 1.
        float border = (Screen.Width, Screen.Height) is (750, 1334) or (640, 1136) or (1080, 1920) or (640, 960) or (2048, 2732) or (1668, 2224) ? 0.9f : 1f;
        Border.LocalScale = new System.Numerics.Vector3(border, border, Border.LocalScale.Z);
    }

    private void SetUpGameSettings()
    {
        // One missing value resets all three, even those that were stored, so the settings are
        // always a complete set.
        if (!PrefKeys.GameMode.IsStored || !PrefKeys.PlayerColor.IsStored || !PrefKeys.Difficulty.IsStored)
        {
            PrefKeys.GameMode.Set(0);
            PrefKeys.PlayerColor.Set(0);
            PrefKeys.Difficulty.Set(1);
        }
        DifficultyChanged("SetUp");
        ChangePlayerColor(PrefKeys.PlayerColor.Get() != 0 ? "Black" : "White");
        // Must come last: ChangePlayerColor has just set a mode against the computer, and a stored
        // two-player choice has to replace it.
        ChangeGamePlayMode(PrefKeys.GameMode.Get());
    }

    // The containers glide in two waves, a tenth of a second apart, without the touch blocker.
    private void RunEntryWave()
    {
        if (index == 1)
        {
            PlayerColorContainer.TweenPosition(Color_Container_Target.Position, 0.5f);
            DifficultyContainer.TweenPosition(Difficulty_Container_Target.Position, 0.5f);
            GameModeContainer.TweenPosition(GameModeContainer_Target.Position, 0.5f);
            index = 2;
            // Calls itself once more with index 2, so the start button sets off 0.1 s after the
            // others and arrives at about 0.6 s.
            Invoke(RunEntryWave, 0.1f);
        }
        else if (index == 2)
        {
            playcontainer.TweenPosition(Play_Container_Target.Position, 0.5f);
        }
    }

    // An arrow that cannot step any further shows its end look, also right after a mode change.
    private void ShowEndArrows()
    {
        // Reads the stored level, not difficultyLevel, which may hold a refused step.
        int level = PrefKeys.Difficulty.Get();
        if (level <= ComputerLevels.Weakest)
        {
            Pre_Difficulty.Sprite = Arrows[2];
        }
        if (level >= ComputerLevels.Strongest)
        {
            Next_Difficulty.Sprite = Arrows[0];
        }
        if (PrefKeys.PlayerColor.Get() == 0)
        {
            Pre_Color.Sprite = Arrows[2];
        }
        else
        {
            Next_Color.Sprite = Arrows[0];
        }
    }

    private void Relabel(Label label, string key)
    {
        // The label's own key is changed along with its text, so the two do not disagree; a label
        // without LocalizedText just gets the text.
        if (label.GetBehaviour<LocalizedText>() is LocalizedText localized)
        {
            localized.key = key;
        }
        ChangeValue_Text(label, key);
    }
}
