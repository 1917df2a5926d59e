namespace Kingsreach.Platform.Audio;

/// <summary>What a backend plays. A device that could not open plays nothing and reports nothing.</summary>
internal interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts (or restarts) a looping or single stream for one source.</summary>
    void PlayStream(AudioSource source, AudioClip clip, bool loop, float volume);

    void StopStream(AudioSource source);

    void SetStreamVolume(AudioSource source, float volume);

    bool IsStreamPlaying(AudioSource source);

    /// <summary>Feeds the playing streams; called once per frame.</summary>
    void Update();
}
