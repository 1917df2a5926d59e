using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Audio;

/// <summary>
/// A source of sound on a node, with a volume and a mute switch. Effects play as one-shots at a
/// volume scale; a clip set on the source (music) plays as a stream, looping when asked, and can
/// start by itself whenever the source is enabled. Without an audio device all of it is silent.
/// </summary>
public class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Start playing <see cref="Clip"/> each time the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => Device?.IsStreamPlaying(this) ?? false;

    private float EffectiveVolume => _mute ? 0f : _volume;

    private static IAudioDevice? Device => App.Current?.Audio;

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_mute)
        {
            Device?.PlayOneShot(clip, _volume * Math.Clamp(volumeScale, 0f, 1f));
        }
    }

    public void Play()
    {
        if (Clip != null)
        {
            Device?.PlayStream(this, Clip, Loop, EffectiveVolume);
        }
    }

    public void Stop() => Device?.StopStream(this);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private void ApplyVolume() => Device?.SetStreamVolume(this, EffectiveVolume);
}
