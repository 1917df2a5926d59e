using System.Diagnostics;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Input;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using GamePlay = Kingsreach.Game.Shell.GamePlay;

namespace Kingsreach.Game.Tests.Table.Support;

/// <summary>
/// The scene "Game" in a headless app with its own data folder: steps frames, presses and drags
/// on squares by name, and waits (with a time-out) for the computer.
/// </summary>
public sealed class GameTable : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int OpeningFrames = 150;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <param name="beforeStart">Runs in the new app just before the scene loads, to hand the table something to take up.</param>
    public GameTable(GameOptions? options = null, int difficulty = 1, AppOptions? app = null, Action? beforeStart = null)
    {
        Home = Directory.CreateTempSubdirectory("kingsreach-table-").FullName;
        // A new app starts without the registrations of earlier tests (a setup screen left
        // registered would choose the board mode).
        App = App.CreateHeadless((app ?? new AppOptions()) with { Home = Home });
        PrefKeys.Difficulty.Set(difficulty);
        // Registered as the window does it, online part included, so that no test depends on one that ran before.
        GameStartup.Register(App, options ?? new GameOptions());
        beforeStart?.Invoke();
        App.Start(GameScene.Name);
        // The gameplay screen's opening animation blocks touches for its first two seconds.
        Step(OpeningFrames);
        Board = cgChessBoardScript.instance!;
        Screen = GamePlay.SceneController.instance!;
    }

    public App App { get; }
    public string Home { get; }
    public cgChessBoardScript Board { get; }
    public HeadlessBackend Backend => App.Headless!;
    public cgBoard Position => Board.Board!;
    public GamePlay.SceneController Screen { get; }

    /// <summary>Names of the one-shot sounds played so far, in order.</summary>
    public IEnumerable<string> Sounds => Backend.OneShots.Select(s => s.Clip.Name);

    /// <summary>A new game on <paramref name="fen"/> in <paramref name="mode"/>, randomised early moves off.</summary>
    public void Start(string fen, BoardMode mode)
    {
        Board.randomizeEarlyEngineMoves = false;
        Board.start(cgBoard.FromFen(fen), mode);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Step(Frame);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after a minute.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, $"timed out waiting for {what}");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits until the position has <paramref name="count"/> moves.</summary>
    public void StepUntilMoves(int count) => StepUntil(() => Position.moves.Count >= count, $"{count} moves on the board");

    public Vector2 PixelOf(string square) => Platform.Screen.WorldToScreen(Board._getSquare(square)!.Node.Position);

    public void Press(string square)
    {
        Backend.PressPointer(PixelOf(square));
        Step();
    }

    public void MoveTo(string square)
    {
        Backend.MovePointer(PixelOf(square));
        Step();
    }

    public void Release()
    {
        Backend.ReleasePointer();
        Step();
    }

    /// <summary>Presses on one square, drags over two frames and lets go on another.</summary>
    public void Drag(string from, string to)
    {
        Press(from);
        Backend.MovePointer(Vector2.Lerp(PixelOf(from), PixelOf(to), 0.5f));
        Step();
        MoveTo(to);
        Release();
    }

    public void Click(string square)
    {
        Press(square);
        Release();
    }

    /// <summary>Holds <paramref name="modifier"/> and taps <paramref name="key"/>.</summary>
    public void Chord(Key modifier, Key key)
    {
        Backend.PressKey(modifier);
        Backend.PressKey(key);
        Step();
        Backend.ReleaseKey(key);
        Backend.ReleaseKey(modifier);
        Step();
    }

    public cgChessPieceScript? PieceOn(string square) => Board._getPieceOn(square);

    public void Dispose()
    {
        App.Dispose();
        try
        {
            Directory.Delete(Home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
