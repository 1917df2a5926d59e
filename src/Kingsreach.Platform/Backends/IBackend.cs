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

    /// <summary>Whether the window has the desktop's input focus (true without a window system to ask).</summary>
    bool IsFocused { get; }

    /// <summary>Real seconds since the previous frame.</summary>
    float FrameSeconds { get; }

    /// <summary>The window's drawing area in its own pixels; zero when there is no window to follow.</summary>
    (int Width, int Height) WindowSize { get; }

    IAudioDevice Audio { get; }

    string ClipboardText { get; set; }

    void PollInput(InputState input);

    void DrawFrame(SceneDrawer drawer, Color background);

    /// <summary>Draws the scene at the virtual screen's size and writes it as a PNG; false on failure.</summary>
    bool SaveScreenshot(SceneDrawer drawer, Color background, string path);
}
