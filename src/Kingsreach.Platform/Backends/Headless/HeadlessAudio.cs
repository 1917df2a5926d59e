/*
 * Records what audio calls ask for instead of making sound: one-shots pile up in a list in call
 * order, while streams are kept one per source until stopped.
 */
using Kingsreach.Platform.Audio;

namespace Kingsreach.Platform.Backends.Headless;

/// <summary>Silent audio that remembers what it was asked to play, for tests.</summary>
internal sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<AudioSource, (AudioClip Clip, float Volume)> _streams = [];

    public bool IsAvailable => true;

    public List<(AudioClip Clip, float Volume)> OneShots { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add((clip, volume));

    /// <summary>
    /// The loop flag is dropped and no playback time is modelled, so even a single stream counts as
    /// playing until StopStream removes it.
    /// </summary>
    public void PlayStream(AudioSource source, AudioClip clip, bool loop, float volume) => _streams[source] = (clip, volume);

    public void StopStream(AudioSource source) => _streams.Remove(source);

    public void SetStreamVolume(AudioSource source, float volume)
    {
        if (_streams.TryGetValue(source, out (AudioClip Clip, float) stream))
        {
            _streams[source] = (stream.Clip, volume);
        }
    }

    public bool IsStreamPlaying(AudioSource source) => _streams.ContainsKey(source);

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
