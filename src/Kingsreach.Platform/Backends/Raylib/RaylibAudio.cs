/*
 * Plays one-shot effects from a cache of loaded sounds and music from one open stream per source.
 * Open decides whether there is a device; until it succeeds, the play calls return at once and
 * both dictionaries stay empty. Update then has to run regularly to keep the streams fed. Dispose
 * frees streams and sounds before it closes the device they belong to.
 */
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Effects as loaded sounds and music as streams. An effect's file is loaded the first time it
/// plays and kept until the device closes: once per file for the whole run. When there is no
/// audio device (no sound card, as on build machines) it says so once and stays silent.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice
{
    private readonly Dictionary<string, Raylib_cs.Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Raylib_cs.Music> _streams = [];
    /// <summary>
    /// Clips that failed to load once; both play methods check here first, so a bad file is neither
    /// reopened nor logged again.
    /// </summary>
    private readonly HashSet<AudioClip> _unplayable = [];

    public bool IsAvailable { get; private set; }

    public void Open()
    {
        if (!HasSoundCard())
        {
            Log.Info("no audio device; sound is off");
            return;
        }
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Info("the audio device did not open; sound is off");
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsAvailable || _unplayable.Contains(clip))
        {
            return;
        }
        if (!_sounds.TryGetValue(clip.Path, out Raylib_cs.Sound sound))
        {
            sound = Rl.LoadSound(clip.Path);
            if (!Rl.IsSoundValid(sound))
            {
                Unplayable(clip);
                return;
            }
            _sounds[clip.Path] = sound;
        }
        // The cached sound is shared by all sources playing this file, so its volume is set anew
        // before each play.
        Rl.SetSoundVolume(sound, volume);
        Rl.PlaySound(sound);
    }

    public void PlayStream(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!IsAvailable || _unplayable.Contains(clip))
        {
            return;
        }
        // The source's old stream is released first; otherwise the new entry would overwrite its
        // handle and leave it loaded.
        StopStream(source);
        Raylib_cs.Music music = Rl.LoadMusicStream(clip.Path);
        if (!Rl.IsMusicValid(music))
        {
            Unplayable(clip);
            return;
        }
        // Music is a struct, so the flag must be set before the copy is stored: Update passes the
        // stored copy to the library, which reads looping from it.
        music.Looping = loop;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
        _streams[source] = music;
    }

    public void StopStream(AudioSource source)
    {
        if (_streams.Remove(source, out Raylib_cs.Music music))
        {
            Rl.StopMusicStream(music);
            Rl.UnloadMusicStream(music);
        }
    }

    public void SetStreamVolume(AudioSource source, float volume)
    {
        if (_streams.TryGetValue(source, out Raylib_cs.Music music))
        {
            Rl.SetMusicVolume(music, volume);
        }
    }

    public bool IsStreamPlaying(AudioSource source) => _streams.TryGetValue(source, out Raylib_cs.Music music) && Rl.IsMusicStreamPlaying(music);

    public void Update()
    {
        // A single stream that has run out keeps its entry, and its file open, until its source
        // stops or plays again.
        foreach (Raylib_cs.Music music in _streams.Values)
        {
            Rl.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }
        // The keys are copied because StopStream removes entries from the dictionary being walked.
        foreach (AudioSource source in _streams.Keys.ToArray())
        {
            StopStream(source);
        }
        foreach (Raylib_cs.Sound sound in _sounds.Values)
        {
            Rl.UnloadSound(sound);
        }
        _sounds.Clear();
        Rl.CloseAudioDevice();
        // Makes a second Dispose return early and later play calls do nothing.
        IsAvailable = false;
    }

    private void Unplayable(AudioClip clip)
    {
        _unplayable.Add(clip);
        Log.Error($"cannot play sound file {clip.Path}");
    }

    // On Linux the kernel lists sound cards; with none, opening the device only prints noise.
    private static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            // A missing list counts as no card, just like one that reads "no soundcards".
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
