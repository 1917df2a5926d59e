using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Video;

/// <summary>
/// Plays a video address (http, https or a local file) into a texture, at its own frame rate
/// and size, silently. The slot image keeps its picture until the first frame arrives and gets
/// it back when playback stops or fails; a refused address, a missing ffmpeg program or a
/// broken stream is logged and changes nothing else. Frames are decoded on a background thread
/// and copied into the texture on the main thread, at most once per frame of the app.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private static readonly AppSlot<bool> MissingProgramLogged = new();

    private readonly Lock _gate = new();
    private FfmpegDecoder? _decoder;
    private byte[]? _pending;
    private bool _frameQueued;
    private Sprite? _picture;
    private bool _showing;

    private static readonly AppSlot<string> ProgramSlot = new(static () => "ffmpeg");

    /// <summary>The decoder program of the running app; tests point it elsewhere.</summary>
    internal static string Program { get => ProgramSlot.Value; set => ProgramSlot.Value = value; }

    /// <summary>The address to play: http, https, a file address or a path.</summary>
    public string Url { get; set; } = "";

    public bool IsLooping { get; set; }

    /// <summary>Frames per second that the player shows, whatever the stream's own rate.</summary>
    public float FrameRate { get; set; } = 30f;

    /// <summary>The size every frame is scaled to, in pixels.</summary>
    public int Width { get; set; } = 640;

    public int Height { get; set; } = 360;

    /// <summary>The slot the video shows in; its own picture stays until the first frame.</summary>
    public Image? Target { get; set; }

    public bool IsPlaying => _decoder != null;

    /// <summary>The texture the frames go into; null until the first frame of the first playback.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Frames copied into the texture since the last <see cref="Play"/>.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Times the stream ran to its end and started again since the last <see cref="Play"/>.</summary>
    public int LoopsCompleted { get; private set; }

    /// <summary>Raised on the main thread when playback ends: null at the end of a clip that does not loop, else the reason it failed.</summary>
    public event Action<string?>? Ended;

    /// <summary>Starts playing <see cref="Url"/> from its beginning; a playback already running stops first.</summary>
    public void Play()
    {
        Stop();
        FramesShown = 0;
        LoopsCompleted = 0;
        if (!VideoAddress.TryResolve(Url, out VideoAddress address, out string refusal))
        {
            Log.Warning($"video '{Url}' not played: {refusal}");
            Ended?.Invoke(refusal);
            return;
        }
        if (Width <= 0 || Height <= 0 || !(FrameRate > 0))
        {
            Log.Error($"video '{Url}' not played: a size of {Width}x{Height} at {FrameRate} frames per second");
            return;
        }
        App app = App.Current ?? throw new InvalidOperationException("no app is running");
        _picture = Target?.Sprite;
        _showing = false;
        FfmpegDecoder decoder = new(Program, address, Width, Height, FrameRate, IsLooping);
        _pending = new byte[decoder.FrameBytes];
        decoder.FrameReady += pixels => Queue(app, decoder, pixels);
        decoder.Looped += () => app.Post(() =>
        {
            if (_decoder == decoder)
            {
                LoopsCompleted++;
            }
        });
        decoder.Ended += (reason, programMissing) => app.Post(() => Finish(decoder, reason, programMissing));
        _decoder = decoder;
        decoder.Start();
    }

    /// <summary>Stops playback and gives the slot its picture back.</summary>
    public void Stop()
    {
        FfmpegDecoder? decoder = _decoder;
        if (decoder == null)
        {
            return;
        }
        _decoder = null;
        decoder.Stop();
        RestorePicture();
    }

    protected internal override void OnDestroy() => Stop();

    // Reader thread: keep only the newest frame; one main-thread copy is queued at a time.
    private void Queue(App app, FfmpegDecoder decoder, byte[] pixels)
    {
        bool post;
        lock (_gate)
        {
            if (_decoder != decoder || _pending == null || _pending.Length != pixels.Length)
            {
                return;
            }
            pixels.CopyTo(_pending, 0);
            post = !_frameQueued;
            _frameQueued = true;
        }
        if (post)
        {
            app.Post(() => Show(decoder));
        }
    }

    private void Show(FfmpegDecoder decoder)
    {
        lock (_gate)
        {
            _frameQueued = false;
            if (_decoder != decoder || _pending == null)
            {
                return;
            }
            if (Texture == null || Texture.Width != Width || Texture.Height != Height)
            {
                Texture = Texture.Blank(Width, Height);
            }
            Texture.SetPixels(_pending);
        }
        FramesShown++;
        if (!_showing && Target != null)
        {
            Target.Sprite = new Sprite(Texture);
            _showing = true;
        }
    }

    private void Finish(FfmpegDecoder decoder, string? reason, bool programMissing)
    {
        if (_decoder != decoder)
        {
            return;
        }
        _decoder = null;
        if (reason != null)
        {
            // Without the program every video fails the same way; saying so once an app is enough.
            if (!programMissing || !MissingProgramLogged.Value)
            {
                Log.Warning($"video '{Url}' stopped: {reason}");
                MissingProgramLogged.Value |= programMissing;
            }
            RestorePicture();
        }
        Ended?.Invoke(reason);
    }

    private void RestorePicture()
    {
        if (_showing && Target != null)
        {
            Target.Sprite = _picture;
        }
        _showing = false;
    }
}
