using System.Collections.Concurrent;

namespace Kingsreach.Platform.Audio;

/// <summary>
/// A sound file: short clips are loaded whole for one-shot effects, music is streamed. The audio
/// device opens the file when the clip is first played, so clips can be made before it starts.
/// There is one clip per file and kind for the whole run, so a scene that asks for its sounds
/// each time it loads gets the clips (and the device the sounds) it loaded the first time.
/// </summary>
public sealed class AudioClip
{
    private static readonly ConcurrentDictionary<(string Path, bool Streamed), AudioClip> Clips = new();

    private AudioClip(string path, bool streamed)
    {
        Path = path;
        IsStreamed = streamed;
    }

    public string Path { get; }

    public bool IsStreamed { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public static AudioClip Effect(string path) => Get(path, streamed: false);

    public static AudioClip Music(string path) => Get(path, streamed: true);

    public override string ToString() => Name;

    private static AudioClip Get(string path, bool streamed)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Clips.GetOrAdd((System.IO.Path.GetFullPath(path), streamed), static key => new AudioClip(key.Path, key.Streamed));
    }
}
