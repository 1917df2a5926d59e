namespace Kingsreach.Platform.Audio;

/// <summary>
/// A sound file: short clips are loaded whole for one-shot effects, music is streamed. The audio
/// device opens the file when the clip is first played, so clips can be made before it starts.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string path, bool streamed)
    {
        Path = path;
        IsStreamed = streamed;
    }

    public string Path { get; }

    public bool IsStreamed { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public static AudioClip Effect(string path) => new(path, streamed: false);

    public static AudioClip Music(string path) => new(path, streamed: true);

    public override string ToString() => Name;
}
