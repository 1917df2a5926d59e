using System.Globalization;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// A board menu that picks the sides, the difficulty and the board, and starts a game without
/// the setup screen: a copy of a whole game board is made and started, and the menu goes.
/// </summary>
public class cgMenuScript : Behaviour
{
    // The board menu's own slider scale, apart from the computer levels of the setup screen.
    private static readonly string[] LevelNames = ["Easy", "Medium", "Hard", "Guru"];
    private static readonly int[] StoredDifficulty = [1, 3, 4, 6];

    public Slider? DifficultySlider;
    public Toggle? HumanAsWhite;
    public Toggle? HumanAsBlack;
    public Toggle? DisplayAs3D;
    public Label? ModeDisplayText;

    /// <summary>On: the small board; off: the normal one.</summary>
    public Toggle? BoardType;

    public Node? ChessBoard;
    public Node? ChessBoardTiny;
    public BoardMode currentBoardMode;
    internal byte[] _weakDepthDifficulties = [3, 3, 4, 4];
    internal byte[] _strongDepthDifficulties = [3, 4, 4, 5];

    /// <summary>The mode from the two side toggles, shown and handed to the running game.</summary>
    public void ToggleMode()
    {
        bool white = HumanAsWhite?.IsOn ?? false;
        bool black = HumanAsBlack?.IsOn ?? false;
        SetMode((white, black) switch
        {
            (true, true) => BoardMode.PlayerVsPlayer,
            (false, true) => BoardMode.EngineVsPlayer,
            (true, false) => BoardMode.PlayerVsEngine,
            _ => BoardMode.EngineVsEngine,
        });
        if (DifficultySlider != null)
        {
            DifficultySlider.Interactable = currentBoardMode != BoardMode.PlayerVsPlayer;
        }
    }

    /// <summary>Names the slider's level and stores the search depth it stands for.</summary>
    public void DifficultyChanged()
    {
        if (DifficultySlider == null)
        {
            return;
        }
        float value = DifficultySlider.Value;
        Label? label = DifficultySlider.ChildCount > 0 ? DifficultySlider.GetChild(0) as Label : null;
        if (label != null)
        {
            label.Text = "Difficulty: " + value.ToString(CultureInfo.InvariantCulture);
        }
        int level = (int)value;
        if (level != value || level < 1 || level > LevelNames.Length)
        {
            return;
        }
        if (label != null)
        {
            label.Text = LevelNames[level - 1];
        }
        PrefKeys.Difficulty.Set(StoredDifficulty[level - 1]);
    }

    /// <summary>1: the human plays Black; any other value: White.</summary>
    public void ChangePlayerColor(int value) => SetMode(value == 1 ? BoardMode.EngineVsPlayer : BoardMode.PlayerVsEngine);

    /// <summary>Makes a game board from the chosen template, starts it, and removes the menu.</summary>
    public void Play()
    {
        Node? template = BoardType is { IsOn: true } ? ChessBoardTiny : ChessBoard;
        if (template == null)
        {
            return;
        }
        Node board = Node.Instantiate(template);
        board.SetActive(true);
        if (board.GetBehaviourInChildren<cgChessBoardScript>() is { } controller)
        {
            int index = Math.Clamp((int)(DifficultySlider?.Value ?? 1) - 1, 0, _weakDepthDifficulties.Length - 1);
            controller.searchDepthStrong = _strongDepthDifficulties[index];
            controller.searchDepthWeak = _weakDepthDifficulties[index];
            controller.Mode = currentBoardMode;
            controller.displayAs3d = DisplayAs3D?.IsOn ?? false;
            controller.start(null, BoardMode.Undefined);
        }
        Node.DestroyImmediate();
    }

    /// <summary>Closes the application; preferences are already on disk, written when they changed.</summary>
    public void Quit() => Environment.Exit(0);

    protected override void Awake()
    {
        HumanAsWhite?.OnValueChanged.AddListener(_ => ToggleMode());
        HumanAsBlack?.OnValueChanged.AddListener(_ => ToggleMode());
        DifficultySlider?.OnValueChanged.AddListener(_ => DifficultyChanged());
    }

    protected override void Start() => ToggleMode();

    private void SetMode(BoardMode mode)
    {
        currentBoardMode = mode;
        if (cgChessBoardScript.instance != null)
        {
            cgChessBoardScript.instance.Mode = mode;
        }
        if (ModeDisplayText != null)
        {
            ModeDisplayText.Text = mode switch
            {
                BoardMode.PlayerVsPlayer => "Player vs Player",
                BoardMode.EngineVsPlayer => "Engine vs Player",
                BoardMode.EngineVsEngine => "Engine vs Engine",
                _ => "Player vs Engine",
            };
        }
    }
}
