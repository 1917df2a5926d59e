using System.Diagnostics;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Backends;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Backends.Raylib;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Script;
using Kingsreach.Platform.Tweening;

namespace Kingsreach.Platform;

/// <summary>
/// The frame loop. Each frame: read input, carry out scene loads asked for in the previous
/// frame, run work posted from other threads, start new behaviours, deliver pointer events, run
/// delayed calls and coroutines, update behaviours, advance tweens, destroy what was marked,
/// then draw. The app holds the state of its run (screen, time, preferences, the screens'
/// registrations), reachable through <see cref="Current"/>; a new app starts with none of an
/// earlier one's.
/// </summary>
public sealed class App : IDisposable
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly MainThreadQueue _posted = new();
    private readonly PointerDispatcher _pointer = new();
    private readonly SceneDrawer _drawer;
    private readonly FrameFingerprint _fingerprint = new();
    private readonly RedrawGate _redraw = new();
    private readonly AppOptions _options;
    private ScriptPlayer? _script;
    private bool _firstFrameLogged;
    private readonly FocusNavigator _focus = new();
    private readonly ScreenFollower _screenFollower = new();
    private bool _quitRequested;
    private readonly Lazy<PrefsStore> _prefs;

    private static readonly AsyncLocal<App?> s_current = new();

    private App(IBackend backend, AppOptions options)
    {
        Current?.Dispose();
        Current = this;
        Backend = backend;
        _options = options;
        ScreenSize = new ScreenSize(options.ScreenWidth, options.ScreenHeight);
        string prefsFile = DataPaths.PrefsFile;
        _prefs = new Lazy<PrefsStore>(() => new PrefsStore(prefsFile));
        _drawer = new SceneDrawer(Scenes);
    }

    /// <summary>
    /// The app of this flow of work: set where the app is made and while it steps, and carried
    /// into the tasks, timers and threads started from there, so each of several apps (tests run
    /// side by side) sees its own.
    /// </summary>
    public static App? Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    /// <summary>The folder that holds every file of this app, from its options; null for the user's usual folders.</summary>
    public string? Home => _options.Home;

    /// <summary>The colour of the virtual screen behind everything drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>
    /// Raised when the window has settled at a shape other than the virtual screen's: the size it
    /// asks for is <see cref="Screen.Wanted"/>, taken at the next scene replacement or
    /// <see cref="Scenes.SceneManager.ReloadScenes"/>. Until then the screens stay letterboxed.
    /// </summary>
    public event Action? ScreenShapeChanged;

    /// <summary>Whether <see cref="Quit"/> was asked for; the window closes after the current frame.</summary>
    public bool IsQuitRequested => _quitRequested;

    /// <summary>Ends the run after the current frame, as closing the window does.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>The headless backend of an app made by <see cref="CreateHeadless"/>, for injecting input.</summary>
    public HeadlessBackend? Headless => Backend as HeadlessBackend;

    internal IBackend Backend { get; }
    internal SceneRuntime Scenes { get; } = new();
    internal NodeWorld World { get; } = new();
    internal TweenRunner Tweens { get; } = new();
    internal InputState Input { get; } = new();
    internal IAudioDevice Audio => Backend.Audio;
    internal FrameClock Clock { get; } = new();

    /// <summary>How many frames were really drawn; a frame that would look like the one on screen is not.</summary>
    internal int FramesDrawn { get; private set; }
    internal ScreenSize ScreenSize { get; }

    /// <summary>The preferences file of the app's folder, read at first use.</summary>
    internal PrefsStore Prefs => _prefs.Value;
    internal AppState State { get; } = new();

    /// <summary>An app that will open a real window when it runs.</summary>
    public static App CreateWindowed(AppOptions options) => new(new RaylibBackend(options), options);

    /// <summary>An app without a window; step it frame by frame with <see cref="Step"/>.</summary>
    public static App CreateHeadless(AppOptions? options = null) => new(new HeadlessBackend(), options ?? new AppOptions());

    /// <summary>Registers the builder of a scene; it runs each time the scene loads and creates its nodes.</summary>
    public void RegisterScene(string name, Action<Scene> builder) => Scenes.Register(name, builder);

    /// <summary>Asks for the first scene; it loads at the start of the next frame.</summary>
    public void Start(string firstScene) => Scenes.Request(SceneRequest.Replace, firstScene);

    /// <summary>
    /// Opens the window and runs frames until it closes, the frame count of the options is
    /// reached or the script ends. Returns the exit code: 0; 1 when the window cannot open or a
    /// screenshot (of the options or of the script) could not be written; 2 for a bad script.
    /// </summary>
    public int Run(string firstScene)
    {
        if (_options.ScriptPath != null)
        {
            if (!ScriptPlayer.TryLoad(_options.ScriptPath, out _script, out string error))
            {
                Log.Error(error);
                return 2;
            }
        }
        if (!Backend.Open("Kingsreach"))
        {
            return 1;
        }
        if (Backend.OpenedScreen is { } opened && opened != (Screen.Width, Screen.Height))
        {
            // Taken by the first scene, so that nothing is ever laid out for the other shape.
            ScreenSize.Wanted = opened;
        }
        Start(firstScene);
        while (!Backend.IsCloseRequested && !_quitRequested)
        {
            Step(Math.Min(Backend.FrameSeconds, MaxFrameSeconds));
            if (_script != null && _script.IsFinished)
            {
                break;
            }
            if (_options.Frames > 0 && Time.frameCount >= _options.Frames && _script == null)
            {
                break;
            }
        }
        if (_options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath))
        {
            return 1;
        }
        return _script is { ScreenshotFailed: true } ? 1 : 0;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> game time.</summary>
    public void Step(float deltaSeconds)
    {
        App? previous = Current;
        Current = this;
        Clock.CountFrame();
        Input.BeginFrame();
        if (_script != null)
        {
            _script.Apply(Input, this);
        }
        else
        {
            Backend.PollInput(Input);
        }
        Clock.Advance(deltaSeconds);
        FollowWindowShape(deltaSeconds);
        Scenes.ProcessRequests();
        _posted.Drain();
        World.RunStarts();
        _pointer.Dispatch(Input, Scenes);
        _focus.Update(Input, Scenes);
        World.RunTimers();
        World.RunUpdates();
        Tweens.Advance(deltaSeconds);
        World.FlushDestroyed();
        Audio.Update();
        _drawer.Prepare();
        if (_redraw.ShouldDraw(Fingerprint(), deltaSeconds))
        {
            Backend.DrawFrame(_drawer, BackgroundColor);
            FramesDrawn++;
        }
        else
        {
            Backend.SkipFrame();
        }
        LogFirstFrame();
        Current = previous ?? this;
    }

    /// <summary>Draws the current scenes at the virtual size into a PNG file; false, with the reason logged as an error, when it cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ScreenshotFile.WhyNotWritable(path) is string reason)
        {
            Log.Error($"cannot write screenshot {path}: {reason}");
            return false;
        }
        _drawer.Prepare();
        bool saved = Backend.SaveScreenshot(_drawer, BackgroundColor, path);
        if (saved)
        {
            Log.Info($"screenshot saved to {path}");
        }
        return saved;
    }

    public void Dispose()
    {
        Backend.Dispose();
        if (Current == this)
        {
            Current = null;
        }
    }

    internal void Post(Action action) => _posted.Enqueue(action);

    private ulong Fingerprint()
    {
        _fingerprint.Reset();
        (int width, int height) = Backend.WindowSize;
        _fingerprint.Add(width);
        _fingerprint.Add(height);
        _fingerprint.Add(Screen.Width);
        _fingerprint.Add(Screen.Height);
        _fingerprint.AddColor(BackgroundColor);
        _drawer.Draw(_fingerprint);
        return _fingerprint.Value;
    }

    private void FollowWindowShape(float deltaSeconds)
    {
        if (_screenFollower.Observe(Backend.WindowSize, (Screen.Width, Screen.Height), deltaSeconds) is not { } wanted)
        {
            return;
        }
        ScreenSize.Wanted = wanted;
        Log.Info($"the window asks for a {wanted.Width}x{wanted.Height} screen");
        try
        {
            ScreenShapeChanged?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"laying the screens out for the window failed: {e}");
        }
    }

    private void LogFirstFrame()
    {
        if (_firstFrameLogged || Headless != null)
        {
            return;
        }
        _firstFrameLogged = true;
        TimeSpan sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"first frame drawn {sinceStart.TotalMilliseconds:0} ms after the process started");
    }
}
