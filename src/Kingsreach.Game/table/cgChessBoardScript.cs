using System.Diagnostics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// The controller of one game on the scene "Game": it owns the position, lets the human move
/// when it is a human's turn, asks the computer for its moves and for hints, applies every move
/// to the position and to the pieces on screen, and ends the game on checkmate or a draw. Its
/// concerns live in partial files: engine hand-off, frame tick, moves and the end of the game,
/// hints, board view, touch input, move log, panel layout and the clipboard.
/// </summary>
public partial class cgChessBoardScript : Behaviour
{
    public enum BoardMode
    {
        /// <summary>As an argument of <see cref="start"/>: keep the current mode.</summary>
        Undefined = 0,
        PlayerVsPlayer = 1,
        PlayerVsEngine = 2,
        EngineVsPlayer = 3,
        EngineVsEngine = 4,
    }

    private static readonly AppSlot<cgChessBoardScript?> InstanceSlot = new();

    public static cgChessBoardScript? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The gameplay screen around the board, set by the scene builder; null for a board on its own.</summary>
    public ITableScreen? gameScreen;

    /// <summary>A game starts afresh (not one continued or laid out again).</summary>
    public event Action? FreshGameStarted;

    /// <summary>The human took a hint.</summary>
    public event Action? HintTaken;

    /// <summary>A human beat the computer, told before the stored score grows by the win's points.</summary>
    public event Action<WonGame>? ComputerBeaten;

    /// <summary>A human won, in this board mode.</summary>
    public event Action<BoardMode>? HumanWon;

    /// <summary>Captured-piece counters, each label's node named after the piece type it counts.</summary>
    public Label?[] WhiteStones = new Label?[6];
    public Label?[] BlackStones = new Label?[6];

    public int W_Queen, W_King, W_Pawn, W_Rook, W_Knight, W_Bishop;
    public int B_Queen, B_King, B_Pawn, B_Rook, B_Knight, B_Bishop;

    /// <summary>"white" or "black" after a checkmate.</summary>
    public string? Winner;

    public Label? AITimePlayed;
    public Label? PlayerTimePLayed;
    public Label? AITimePlayed_AR;
    public Label? PlayerTimePLayed_AR;

    public Node? WhiteDeadPiecs_Pos;
    public Node? BlackDeadPiecs_Pos;
    public int PicsInLine;
    public int SecondLine;

    /// <summary>Check markers, shown under a king while it stands in check.</summary>
    public Node? WhiteKingCircle;
    public Node? BlackKingCircle;

    public AudioClip? moveSound;
    public AudioClip? captureSound;
    public AudioClip? checkSound;
    public AudioClip? winSound;
    public AudioClip? loseSound;

    /// <summary>Moves on the board when it was set, plus one per move made.</summary>
    public int movesMade;

    public Label? moveLog;

    /// <summary>Its horizontal scale shows the progress of a search, 0 to 1.</summary>
    public Node? engineProgressBar;

    /// <summary>Thinking indicators: [0] White's side, [1] Black's side.</summary>
    public Image?[] engineTimerCircle = new Image?[2];

    /// <summary>The node that turns when the board is flipped.</summary>
    public Node? flipTarget;

    public Node? chessPieceHolder;
    public Node? chessSquareHolder;

    /// <summary>Nodes under the flip target that turn back when it turns, like the pieces (the trays).</summary>
    public List<Node> keepUpright = [];

    /// <summary>The template missing pieces are made from.</summary>
    public Node? pieceTemplate;

    public bool whiteTurnToMove = true;
    public bool highlightLastMove = true;
    public bool highlightLegalMoves = true;
    public bool displayAs3d = true;
    public BoardMode Mode = BoardMode.PlayerVsEngine;
    public cgNotation.NotationType NotationType = cgNotation.NotationType.Algebraic;
    public bool randomizeEarlyEngineMoves = true;
    public bool startOnLoad = true;

    /// <summary>Set by the board menu; the engine's depth comes from the stored difficulty instead.</summary>
    public byte searchDepthWeak = 4;
    public byte searchDepthStrong = 4;

    /// <summary>Search on a background worker (true) or one root move per frame on the main thread.</summary>
    public bool useMultiThreading = true;

    /// <summary>How long a moved piece (and a castling rook) slides to its square; 0 puts it there at once.</summary>
    public float moveAnimationSeconds;

    /// <summary>The U and V keys that change the position behind the pieces' back; for development only.</summary>
    public bool developerKeys;

    internal cgBoard? _abstractBoard;
    internal List<cgChessPieceScript> _deadPieces = [];
    internal List<cgChessPieceScript> _livePieces = [];
    internal cgEngine? _engine;
    internal int _deadWhitePieces;
    internal int _deadBlackPieces;
    internal cgChessPieceScript? _downPiece;
    internal int _loggedMoves;
    internal cgSquareScript[] _squares = [];

    /// <summary>True exactly when a human may move now.</summary>
    public bool playerCanMove =>
        (_remote == null || (!_gameEnded && _sentMove == null)) && (Mode == BoardMode.PlayerVsPlayer
        || (Mode == BoardMode.PlayerVsEngine && whiteTurnToMove)
        || (Mode == BoardMode.EngineVsPlayer && !whiteTurnToMove));

    public bool _humanPlayerIsWhite => Mode is BoardMode.PlayerVsPlayer or BoardMode.PlayerVsEngine;

    public bool _humanPlayerIsBlack => Mode is BoardMode.PlayerVsPlayer or BoardMode.EngineVsPlayer;

    public cgEngine? getEngine => _engine;

    /// <summary>The game position (none before the game starts).</summary>
    public cgBoard? Board => _abstractBoard;

    protected override void Awake() => instance = this;

    /// <summary>Scene start: a fresh hint count, then (unless told not to) a game and the player panels.</summary>
    protected override void Start()
    {
        PrefKeys.MoveSuggestionCounter.Set(0);
        if (!startOnLoad)
        {
            return;
        }
        if (_takePendingRemote())
        {
            // The server keeps the game: nothing to open, resume or put aside here.
        }
        else if (RelayoutGame == null && GameFiles.PendingOpen is { } opened)
        {
            // A game from a file or the history: its last position, to play on or step through,
            // against the computer at its level where the file says so.
            GameFiles.PendingOpen = null;
            SavedGames.Delete();
            if (opened.Level is int level)
            {
                PrefKeys.Difficulty.Set(level);
            }
            start(opened.Board, opened.Mode);
        }
        else if (!_resumePending())
        {
            // A new game takes the place of any game left to continue.
            SavedGames.Delete();
            start(_abstractBoard, BoardMode.Undefined);
        }
        _placePlayerPanels();
        _restoreView();
    }

    /// <summary>
    /// Starts a game on <paramref name="customBoard"/> (else the current position, else a new
    /// standard board) in <paramref name="mode"/> (Undefined keeps the current one), with a new
    /// engine at the stored difficulty; asks the computer at once when it moves first.
    /// </summary>
    public void start(cgBoard? customBoard, BoardMode mode) => _start(customBoard, mode, freshGame: true, playOn: true);

    /// <summary>
    /// As <see cref="start"/>; a game that only goes on (laid out again) is not counted as a new
    /// one, and the computer is not asked to move in a game that has ended (<paramref name="playOn"/> off).
    /// </summary>
    private void _start(cgBoard? customBoard, BoardMode mode, bool freshGame, bool playOn)
    {
        if (freshGame)
        {
            _lastHint = null;
            FreshGameStarted?.Invoke();
            PrefKeys.TimePlayedInSession.Add(1);
        }
        PrefKeys.deadWhitePieces.Set(0);
        PrefKeys.deadBlackPieces.Set(0);
        cgBoard position = customBoard ?? _abstractBoard ?? new cgBoard();
        _squares = getSquares();
        if (mode != BoardMode.Undefined)
        {
            Mode = mode;
        }
        _forgetPendingSearches();
        int level = StoredLevel();
        _chooseGrandmaster(level);
        byte depth = SearchDepthOf(level);
        _engine = new cgEngine(depth, depth) { Host = this };
        setBoardTo(position);
        _engine.stopwatch2 ??= Stopwatch.StartNew();
        if (playOn)
        {
            _askComputerIfItMoves(position);
        }
    }

    /// <summary>Asks the computer for its move when the side to move in <paramref name="position"/> is its own.</summary>
    private void _askComputerIfItMoves(cgBoard position)
    {
        // Online the other side is a player elsewhere.
        if (_remote != null)
        {
            return;
        }
        bool? computerSide = Mode switch
        {
            BoardMode.EngineVsEngine => position.whiteTurnToMove,
            BoardMode.EngineVsPlayer when position.whiteTurnToMove => true,
            BoardMode.PlayerVsEngine when !position.whiteTurnToMove => false,
            _ => null,
        };
        if (computerSide is bool white)
        {
            MakeEngineMove(position.duplicate(), white, _engineCallback);
        }
    }

    /// <summary>A new game in place from the start of the current one.</summary>
    public void ResetBoard()
    {
        if (_remote != null)
        {
            Log.Info("a game online is not started again in place");
            return;
        }
        WhiteKingCircle?.SetActive(false);
        BlackKingCircle?.SetActive(false);
        cgBoard copy = (_abstractBoard ?? new cgBoard()).duplicate();
        copy.revertToStart();
        start(copy, Mode);
    }

    /// <summary>Takes back one half-move, also against the computer; no search is started.</summary>
    public void RevertLastMove()
    {
        if (_abstractBoard == null || _abstractBoard.moves.Count == 0)
        {
            return;
        }
        if (_searchPending)
        {
            Log.Info("take-back ignored while the computer is thinking");
            return;
        }
        _abstractBoard.revert();
        setBoardTo(_abstractBoard);
    }

    public void MainMenu() => SceneManager.LoadScene(SceneNames.MainScene);

    /// <summary>Plays a clip once on the sound manager's effects source.</summary>
    public void playSound(AudioClip? clip)
    {
        if (clip != null)
        {
            gameScreen?.PlayEffect(clip);
        }
    }

    /// <summary>The stored difficulty: a computer level, or a depth the board menu stored; a stored value out of range reads as Easy.</summary>
    private static int StoredLevel() => PrefKeys.Difficulty.Get();

    /// <summary>The depth the fixed-depth engine searches at: the level's, or the stored value itself where it names no level (the board menu's depth 6).</summary>
    private static byte SearchDepthOf(int level) =>
        (byte)(ComputerLevels.Find(level) is { Engine: LevelEngine.FixedDepth } known ? known.SearchDepth : level);

    private void _hideResultPanels()
    {
        ITableScreen? screen = gameScreen;
        screen?.Win?.SetActive(false);
        screen?.Lose?.SetActive(false);
        screen?.Draw?.SetActive(false);
        screen?.ForgetResult();
    }
}
