using System.Collections.Concurrent;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>
/// The board's pictures and sounds from assets/table, loaded once. A missing picture is logged
/// and drawn as a plain square; a missing sound stays silent.
/// </summary>
public static class TableAssets
{
    /// <summary>Virtual pixels of one square.</summary>
    public const float SquarePixels = 120f;

    /// <summary>Virtual pixels a piece is drawn across.</summary>
    public const float PiecePixels = 112f;

    // Shared by every app of the process, which may run side by side (tests).
    private static readonly ConcurrentDictionary<string, Sprite> Sprites = new();
    private static readonly Lazy<Texture> White = new(static () => Texture.Solid(4, 4, Color.White));

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets", "table");

    /// <summary>The picture of a piece type, such as "BlackKnight", in a piece set of <see cref="BoardThemes"/>, sized to <see cref="PiecePixels"/>.</summary>
    public static Sprite Piece(cgChessPieceScript.Type type, int pieceSet = 0) => Load(Path.Combine(BoardThemes.PieceSets[pieceSet], type + ".png"), PiecePixels);

    /// <summary>A board picture (square-light, square-dark, dot, ring, glow) sized to <paramref name="pixels"/>.</summary>
    public static Sprite Board(string name, float pixels = SquarePixels) => Load(Path.Combine("board", name + ".png"), pixels);

    /// <summary>A plain white square for tinted overlays.</summary>
    public static Sprite Blank(float pixels = SquarePixels) => new(White.Value, pixelsPerUnit: 4f / pixels);

    public static AudioClip? Sound(string name)
    {
        string path = Path.Combine(Directory, "audio", name + ".wav");
        if (File.Exists(path))
        {
            return AudioClip.Effect(path);
        }
        Log.Error($"missing sound file {path}");
        return null;
    }

    /// <summary>Gives a theme manager without pictures every piece set of <see cref="BoardThemes"/>.</summary>
    public static void FillThemes(ThemesManager? themes)
    {
        if (themes == null || themes.PawnThemes.Length > 0)
        {
            return;
        }
        themes.NumberOfThemes = BoardThemes.PieceSets.Length;
        themes.PawnThemes = Sets(cgChessPieceScript.Type.WhitePawn);
        themes.RookThemes = Sets(cgChessPieceScript.Type.WhiteRook);
        themes.KnightThemes = Sets(cgChessPieceScript.Type.WhiteKnight);
        themes.BishopThemes = Sets(cgChessPieceScript.Type.WhiteBishop);
        themes.QueenThemes = Sets(cgChessPieceScript.Type.WhiteQueen);
        themes.KingThemes = Sets(cgChessPieceScript.Type.WhiteKing);
    }

    // The white pictures of every set, then the black ones, as the theme manager indexes them.
    private static Sprite?[] Sets(cgChessPieceScript.Type white)
    {
        int count = BoardThemes.PieceSets.Length;
        Sprite?[] sprites = new Sprite?[2 * count];
        for (int set = 0; set < count; set++)
        {
            sprites[set] = Piece(white, set);
            sprites[count + set] = Piece((cgChessPieceScript.Type)(-(int)white), set);
        }
        return sprites;
    }

    // Sprites are drawn at a size in local units; the board is laid out in virtual pixels, so a
    // picture's density is its width over the pixels it should cover.
    private static Sprite Load(string relative, float pixels)
    {
        string key = relative + "@" + pixels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Sprites.GetOrAdd(key, static (_, file) =>
        {
            Texture texture = Texture.Load(Path.Combine(Directory, file.Relative)) ?? White.Value;
            return new Sprite(texture, pixelsPerUnit: texture.Width / file.Pixels);
        }, (Relative: relative, Pixels: pixels));
    }
}
