using System.Diagnostics;
using System.Numerics;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// The desktop window: resizable, vsync with a 60 fps cap, the virtual screen letterboxed into
/// it (the app lays the screens out again when the window keeps another shape). A frame the app
/// does not draw sleeps out its sixtieth of a second and only gathers events. Textures and fonts reach the GPU only after the window exists, sounds only after the audio
/// device; everything is released in reverse order before the window closes.
/// </summary>
internal sealed class RaylibBackend(AppOptions options) : IBackend
{
    private readonly RaylibTextures _textures = new();
    private readonly RaylibFontAtlases _fonts = new();
    private readonly RaylibAudio _audio = new();
    private RaylibRenderer? _renderer;
    private Raylib_cs.RenderTexture2D? _shotTarget;
    private Letterbox _letterbox = new(1, Vector2.Zero);
    private readonly List<Key> _released = [];
    private readonly List<int> _pressedKeys = [];
    private readonly List<int> _typedCharacters = [];
    private readonly Stopwatch _frameClock = new();
    private PointerCursor _cursor;
    private float _frameSeconds;
    private bool _open;

    private static readonly TimeSpan FramePace = TimeSpan.FromSeconds(1.0 / 60);

    public bool IsCloseRequested => _open && Rl.WindowShouldClose();

    public float FrameSeconds => _frameSeconds;

    public (int Width, int Height) WindowSize => _open ? (Rl.GetScreenWidth(), Rl.GetScreenHeight()) : (0, 0);

    public IAudioDevice Audio => _audio;

    public bool IsFocused => !_open || Rl.IsWindowFocused();

    public void BringToFront()
    {
        if (!_open)
        {
            return;
        }
        if (Rl.IsWindowMinimized())
        {
            Rl.RestoreWindow();
        }
        Rl.SetWindowFocused();
    }

    public (int Width, int Height)? OpenedScreen { get; private set; }

    public string ClipboardText
    {
        get => _open ? Rl.GetClipboardText_() ?? "" : "";
        set
        {
            if (_open)
            {
                Rl.SetClipboardText(value);
            }
        }
    }

    public bool Open(string title)
    {
        if (DisplayCheck.WhyNot() is string reason)
        {
            Log.Error(reason);
            return false;
        }
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        Rl.InitWindow(options.ScreenWidth / 2, options.ScreenHeight / 2, title);
        if (!Rl.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return false;
        }
        _open = true;
        FitToMonitor();
        Rl.SetTargetFPS(60);
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        SetIcon();
        _renderer = new RaylibRenderer(_textures, _fonts);
        RaylibButtonEvents.Install();
        _audio.Open();
        _frameClock.Start();
        return true;
    }

    // Raylib has gathered the window's events by the end of the previous frame. Key presses come
    // from its key queue (which keeps a key tapped inside one frame), typed text from its
    // character queue, releases from comparing what is held with what the window says is down.
    // Raylib keeps the mouse button only as a state, so a press and release that reach it
    // together would cancel out; the button events are taken from the window system first.
    public void PollInput(InputState input)
    {
        if (!_open)
        {
            return;
        }
        _letterbox = CurrentLetterbox();
        RaylibButtonEvents.Drain(input, _letterbox);
        Vector2 pointer = _letterbox.WindowToVirtual(Rl.GetMousePosition());
        if (pointer != input.PointerPosition)
        {
            input.MovePointer(pointer);
        }
        bool down = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (down != input.PointerDown)
        {
            input.SetPointer(down);
        }
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Scroll(wheel);
        }
        _pressedKeys.Clear();
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            _pressedKeys.Add(code);
        }
        _typedCharacters.Clear();
        for (int codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            _typedCharacters.Add(codepoint);
        }
        bool commandHeld = input.IsDown(Key.LeftControl) || input.IsDown(Key.RightControl) || input.IsDown(Key.LeftAlt)
            || input.IsDown(Key.RightAlt) || input.IsDown(Key.LeftSuper) || input.IsDown(Key.RightSuper);
        TypedOrder.Merge(_pressedKeys, _typedCharacters, commandHeld, input);
        _released.Clear();
        foreach (Key key in input.KeysDown)
        {
            if (!Rl.IsKeyDown((Raylib_cs.KeyboardKey)(int)key))
            {
                _released.Add(key);
            }
        }
        foreach (Key key in _released)
        {
            input.SetKey(key, false);
        }
        if (input.Cursor != _cursor)
        {
            _cursor = input.Cursor;
            Rl.SetMouseCursor(_cursor == PointerCursor.Blocked ? Raylib_cs.MouseCursor.NotAllowed : Raylib_cs.MouseCursor.Default);
        }
    }

    public void DrawFrame(SceneDrawer drawer, Color background)
    {
        if (!_open || _renderer == null)
        {
            return;
        }
        _letterbox = CurrentLetterbox();
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        int x = (int)MathF.Round(_letterbox.Offset.X);
        int y = (int)MathF.Round(_letterbox.Offset.Y);
        int w = (int)MathF.Round(Screen.Width * _letterbox.Scale);
        int h = (int)MathF.Round(Screen.Height * _letterbox.Scale);
        Rl.DrawRectangle(x, y, w, h, ToRaylib(background));
        Rl.BeginScissorMode(x, y, w, h);
        _renderer.Target = _letterbox.VirtualToWindow;
        drawer.Draw(_renderer);
        Rl.EndScissorMode();
        Rl.EndDrawing();
        EndFrame();
    }

    public void SkipFrame()
    {
        if (!_open)
        {
            return;
        }
        TimeSpan rest = FramePace - _frameClock.Elapsed;
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }
        Rl.PollInputEvents();
        EndFrame();
    }

    // Frames drawn and skipped alike: the window library only times the frames it draws.
    private void EndFrame()
    {
        _frameSeconds = (float)_frameClock.Elapsed.TotalSeconds;
        _frameClock.Restart();
    }

    public bool SaveScreenshot(SceneDrawer drawer, Color background, string path)
    {
        if (!_open || _renderer == null)
        {
            return false;
        }
        if (_shotTarget is { } old && (old.Texture.Width, old.Texture.Height) != (Screen.Width, Screen.Height))
        {
            // The screens were laid out again for another window shape.
            Rl.UnloadRenderTexture(old);
            _shotTarget = null;
        }
        _shotTarget ??= Rl.LoadRenderTexture(Screen.Width, Screen.Height);
        Raylib_cs.RenderTexture2D target = _shotTarget.Value;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(ToRaylib(background));
        _renderer.Target = Matrix3x2.Identity;
        drawer.Draw(_renderer);
        Rl.EndTextureMode();
        Raylib_cs.Image image = Rl.LoadImageFromTexture(target.Texture);
        Rl.ImageFlipVertical(ref image);
        // Blending leaves partial alpha in the texture; the window shows the colours opaque, so does the file.
        Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8);
        bool saved = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (!saved)
        {
            Log.Error($"cannot write screenshot {path}: the picture could not be encoded (name it .png)");
        }
        return saved;
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        SavePlacement();
        _audio.Dispose();
        if (_shotTarget is Raylib_cs.RenderTexture2D target)
        {
            Rl.UnloadRenderTexture(target);
        }
        _fonts.Dispose();
        _textures.Dispose();
        Rl.CloseWindow();
        _open = false;
    }

    private static Letterbox CurrentLetterbox() => Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), Screen.Width, Screen.Height);

    // The window starts as WindowFit says, and cannot be made smaller than a third of that.
    private void FitToMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        int monitorW = Rl.GetMonitorWidth(monitor);
        int monitorH = Rl.GetMonitorHeight(monitor);
        if (monitorW <= 0 || monitorH <= 0)
        {
            return;
        }
        (int w, int h, int screenW, int screenH) = WindowFit.For(monitorW, monitorH, options.ScreenWidth, options.ScreenHeight, options.FollowMonitorShape);
        OpenedScreen = (screenW, screenH) == (options.ScreenWidth, options.ScreenHeight) ? null : (screenW, screenH);
        Rl.SetWindowMinSize(Math.Max(1, w / 3), Math.Max(1, h / 3));
        Rl.SetWindowSize(w, h);
        Rl.SetWindowPosition((monitorW - w) / 2, (monitorH - h) / 2);
        RestorePlacement(monitorW, monitorH, Math.Max(1, w / 3), Math.Max(1, h / 3));
    }

    // The size, place and maximised state of the last run on the same virtual screen, if it still fits.
    private void RestorePlacement(int monitorW, int monitorH, int minW, int minH)
    {
        string text;
        try
        {
            if (!File.Exists(WindowPlacement.PathFor))
            {
                return;
            }
            if (BoundedFile.TryReadAllText(WindowPlacement.PathFor, 4096, out string? refusal) is not string read)
            {
                Log.Warning($"cannot read the window's last place {WindowPlacement.PathFor}: it {refusal}");
                return;
            }
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the window's last place: {e.Message}");
            return;
        }
        if (WindowPlacement.Parse(text, options.ScreenWidth, options.ScreenHeight) is not { } placement || !placement.Fits(monitorW, monitorH, minW, minH))
        {
            return;
        }
        Rl.SetWindowSize(placement.Width, placement.Height);
        Rl.SetWindowPosition(placement.X, placement.Y);
        if (placement.Maximized)
        {
            Rl.MaximizeWindow();
        }
    }

    private void SavePlacement()
    {
        bool maximized = Rl.IsWindowMaximized();
        System.Numerics.Vector2 at = Rl.GetWindowPosition();
        WindowPlacement placement = new((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), maximized);
        try
        {
            AtomicFile.WriteAllText(WindowPlacement.PathFor, placement.Format(options.ScreenWidth, options.ScreenHeight));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep the window's place: {e.Message}");
        }
    }

    private void SetIcon()
    {
        if (options.IconPath == null)
        {
            return;
        }
        if (!File.Exists(options.IconPath))
        {
            Log.Warning($"window icon {options.IconPath} not found");
            return;
        }
        Raylib_cs.Image icon = Rl.LoadImage(options.IconPath);
        Rl.ImageFormat(ref icon, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(icon);
        Rl.UnloadImage(icon);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
