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
    private static readonly Dictionary<string, Sprite?> Sprites = [];
    private static Font? _latin;
    private static Font? _arabic;
    private static bool _fontsLoaded;

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets");

    public static Font? EnglishFont
    {
        get
        {
            LoadFonts();
            return _latin;
        }
    }

    /// <summary>The Arabic font, falling back to the Latin one for digits and Latin runs.</summary>
    public static Font? ArabicFont
    {
        get
        {
            LoadFonts();
            return _arabic ?? _latin;
        }
    }

    /// <summary>A picture of assets/shell/ui by its name without extension.</summary>
    public static Sprite? Sprite(string name)
    {
        if (!Sprites.TryGetValue(name, out Sprite? sprite))
        {
            Texture? texture = Texture.Load(Path.Combine(Directory, "shell", "ui", name + ".png"));
            sprite = texture == null ? null : new Sprite(texture);
            Sprites[name] = sprite;
        }
        return sprite;
    }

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

    private static void LoadFonts()
    {
        if (_fontsLoaded)
        {
            return;
        }
        _fontsLoaded = true;
        _latin = Font.Load(Path.Combine(Directory, "fonts", "DejaVuSans.ttf"));
        _arabic = Font.Load(Path.Combine(Directory, "fonts", "NotoSansArabic-Regular.ttf"));
        if (_arabic != null)
        {
            _arabic.Fallback = _latin;
        }
    }
}
