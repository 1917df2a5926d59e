using System.Numerics;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Backends.Headless;

/// <summary>
/// No window: tests inject pointer, key and character events, fed to the next frame in order
/// exactly as the window backend feeds what it saw (so a press and a release before one frame
/// are one click), read the clipboard, and look at what the last frame would have drawn.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<InputEvent> _pending = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly HeadlessAudio _audio = new();
    private Vector2 _pointer;

    public string ClipboardText { get; set; } = "";

    /// <summary>What the last frame drew, in draw order.</summary>
    public IReadOnlyList<DrawnItem> LastFrame => _renderer.Items;

    /// <summary>Every one-shot clip played so far, with its final volume.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> OneShots => _audio.OneShots;

    bool IBackend.IsCloseRequested => false;

    float IBackend.FrameSeconds => 1f / 60f;

    /// <summary>The size of the window a test pretends to have; zero (the default) follows nothing.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>Pretends the window was resized to <paramref name="width"/> x <paramref name="height"/> of its pixels.</summary>
    public void ResizeWindow(int width, int height) => WindowSize = (width, height);

    IAudioDevice IBackend.Audio => _audio;

    /// <summary>Whether the pretended window has the focus; tests take it away to play a player who looks elsewhere.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>How often the window was asked to come to the front.</summary>
    public int BroughtToFront { get; private set; }

    public void BringToFront()
    {
        BroughtToFront++;
        IsFocused = true;
    }

    (int Width, int Height)? IBackend.OpenedScreen => null;

    /// <summary>Moves the pointer to a virtual pixel position.</summary>
    public void MovePointer(Vector2 position)
    {
        _pointer = position;
        _pending.Enqueue(new InputEvent(InputEventKind.PointerMove, position));
    }

    public void PressPointer(Vector2 position)
    {
        MovePointer(position);
        _pending.Enqueue(new InputEvent(InputEventKind.PointerDown, position));
    }

    public void ReleasePointer() => _pending.Enqueue(new InputEvent(InputEventKind.PointerUp, _pointer));

    /// <summary>Turns the mouse wheel where the pointer is: positive steps away from the player.</summary>
    public void ScrollWheel(float steps) => _pending.Enqueue(new InputEvent(InputEventKind.Wheel, _pointer, WheelSteps: steps));

    public void PressKey(Key key) => _pending.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    public void ReleaseKey(Key key) => _pending.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>Types text as the keyboard layout would deliver it, one character event per code point.</summary>
    public void TypeText(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            _pending.Enqueue(new InputEvent(InputEventKind.Character, Codepoint: char.ConvertToUtf32(text, i)));
        }
    }

    bool IBackend.Open(string title) => true;

    void IBackend.PollInput(InputState input)
    {
        while (_pending.TryDequeue(out InputEvent e))
        {
            input.Push(e);
        }
    }

    void IBackend.DrawFrame(SceneDrawer drawer, Color background)
    {
        _renderer.Items.Clear();
        drawer.Draw(_renderer);
    }

    void IBackend.SkipFrame()
    {
    }

    bool IBackend.SaveScreenshot(SceneDrawer drawer, Color background, string path) => false;

    public void Dispose()
    {
    }
}
