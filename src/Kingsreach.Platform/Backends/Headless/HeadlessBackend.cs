using System.Numerics;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Input;

namespace Kingsreach.Platform.Backends.Headless;

/// <summary>
/// No window: tests inject pointer and key actions (applied at the next frame, in order, so a
/// press and a release before one frame both count), read the clipboard, and look at what the
/// last frame would have drawn.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<Action<InputState>> _pending = new();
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

    IAudioDevice IBackend.Audio => _audio;

    /// <summary>Moves the pointer to a virtual pixel position.</summary>
    public void MovePointer(Vector2 position) => _pending.Enqueue(input => { _pointer = position; input.PointerPosition = position; });

    public void PressPointer(Vector2 position)
    {
        MovePointer(position);
        _pending.Enqueue(input => input.SetPointer(true));
    }

    public void ReleasePointer() => _pending.Enqueue(input => input.SetPointer(false));

    public void PressKey(Key key) => _pending.Enqueue(input => input.SetKey(key, true));

    public void ReleaseKey(Key key) => _pending.Enqueue(input => input.SetKey(key, false));

    bool IBackend.Open(string title) => true;

    void IBackend.PollInput(InputState input)
    {
        input.PointerPosition = _pointer;
        while (_pending.TryDequeue(out Action<InputState>? apply))
        {
            apply(input);
        }
    }

    void IBackend.DrawFrame(SceneDrawer drawer, Color background)
    {
        _renderer.Items.Clear();
        drawer.Draw(_renderer);
    }

    bool IBackend.SaveScreenshot(SceneDrawer drawer, Color background, string path) => false;

    public void Dispose()
    {
    }
}
