using System.Collections.Concurrent;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Text;

namespace Kingsreach.Game.Shell;

/// <summary>
/// The shell's shared assets, loaded once from the game's assets folder: the two fonts, the
/// interface pictures and the sounds. A missing file is logged once and comes back as null, so
/// the screens draw plain shapes and stay silent instead of failing.
/// </summary>
public static class ShellAssets
{
    // Shared by every app of the process, which may run side by side (tests).
    private static readonly ConcurrentDictionary<string, Sprite?> Sprites = new();
    private static readonly Lazy<(Font? Latin, Font? Arabic)> Fonts = new(LoadFonts);

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets");

    public static Font? EnglishFont
    {
        get => Fonts.Value.Latin;
    }

    /// <summary>The Arabic font, falling back to the Latin one for digits and Latin runs.</summary>
    public static Font? ArabicFont
    {
        get => Fonts.Value.Arabic ?? Fonts.Value.Latin;
    }

    /// <summary>A picture of assets/shell/ui by its name without extension.</summary>
    public static Sprite? Sprite(string name) =>
        Sprites.GetOrAdd(name, static name => Texture.Load(Path.Combine(Directory, "shell", "ui", name + ".png")) is Texture texture ? new Sprite(texture) : null);

    public static AudioClip? Effect(string file) => Existing(Path.Combine(Directory, "shell", "audio", file)) is string path ? AudioClip.Effect(path) : null;

    public static AudioClip? Music(string file) => Existing(Path.Combine(Directory, "shell", "audio", file)) is string path ? AudioClip.Music(path) : null;

    private static string? Existing(string path)
    {
        if (File.Exists(path))
        {
            return path;
        }
        Log.Error($"missing sound file {path}");
        return null;
    }

    private static (Font? Latin, Font? Arabic) LoadFonts()
    {
        Font? latin = Font.Load(Path.Combine(Directory, "fonts", "DejaVuSans.ttf"));
        Font? arabic = Font.Load(Path.Combine(Directory, "fonts", "NotoSansArabic-Regular.ttf"));
        if (arabic != null)
        {
            arabic.Fallback = latin;
        }
        return (latin, arabic);
    }
}
