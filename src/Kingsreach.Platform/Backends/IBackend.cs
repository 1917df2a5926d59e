using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Backends;

/// <summary>What the app needs from a window system: input, drawing, audio, the clipboard.</summary>
internal interface IBackend : IDisposable
{
    /// <summary>Opens the window and the audio device; false (with a log line) when that is impossible.</summary>
    bool Open(string title);

    bool IsCloseRequested { get; }

    /// <summary>Real seconds since the previous frame.</summary>
    float FrameSeconds { get; }

    /// <summary>The window's drawing area in its own pixels; zero when there is no window to follow.</summary>
    (int Width, int Height) WindowSize { get; }

    IAudioDevice Audio { get; }

    /// <summary>Whether the window has the focus, so the player is looking at it; true where there is no window system to ask.</summary>
    bool IsFocused { get; }

    /// <summary>Brings the window to the front with the focus, restored if it was minimised.</summary>
    void BringToFront();

    /// <summary>The virtual screen the window was opened for when it differs from the options' (a portrait monitor turns it), else null.</summary>
    (int Width, int Height)? OpenedScreen { get; }

    string ClipboardText { get; set; }

    void PollInput(InputState input);

    void DrawFrame(SceneDrawer drawer, Color background);

    /// <summary>Ends a frame that draws nothing (it would look as the one on screen): keeps the pace and gathers the window's events.</summary>
    void SkipFrame();

    /// <summary>Draws the scene at the virtual screen's size and writes it as a PNG; false on failure.</summary>
    bool SaveScreenshot(SceneDrawer drawer, Color background, string path);
}
