using Kingsreach.Game.Shell;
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

    private static readonly Dictionary<string, Sprite> Sprites = [];
    private static Texture? _white;

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "assets", "table");

    /// <summary>The picture of a piece type, such as "BlackKnight", sized to <see cref="PiecePixels"/>.</summary>
    public static Sprite Piece(cgChessPieceScript.Type type) => Load(Path.Combine("pieces", type + ".png"), PiecePixels);

    /// <summary>A board picture (square-light, square-dark, dot, ring, glow) sized to <paramref name="pixels"/>.</summary>
    public static Sprite Board(string name, float pixels = SquarePixels) => Load(Path.Combine("board", name + ".png"), pixels);

    /// <summary>A plain white square for tinted overlays.</summary>
    public static Sprite Blank(float pixels = SquarePixels) => new(_white ??= Texture.Solid(4, 4, Color.White), pixelsPerUnit: 4f / pixels);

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

    /// <summary>Gives a theme manager without pictures the board's own piece set as its only theme.</summary>
    public static void FillThemes(ThemesManager? themes)
    {
        if (themes == null || themes.PawnThemes.Length > 0)
        {
            return;
        }
        themes.NumberOfThemes = 1;
        themes.PawnThemes = [Piece(cgChessPieceScript.Type.WhitePawn), Piece(cgChessPieceScript.Type.BlackPawn)];
        themes.RookThemes = [Piece(cgChessPieceScript.Type.WhiteRook), Piece(cgChessPieceScript.Type.BlackRook)];
        themes.KnightThemes = [Piece(cgChessPieceScript.Type.WhiteKnight), Piece(cgChessPieceScript.Type.BlackKnight)];
        themes.BishopThemes = [Piece(cgChessPieceScript.Type.WhiteBishop), Piece(cgChessPieceScript.Type.BlackBishop)];
        themes.QueenThemes = [Piece(cgChessPieceScript.Type.WhiteQueen), Piece(cgChessPieceScript.Type.BlackQueen)];
        themes.KingThemes = [Piece(cgChessPieceScript.Type.WhiteKing), Piece(cgChessPieceScript.Type.BlackKing)];
    }

    // Sprites are drawn at a size in local units; the board is laid out in virtual pixels, so a
    // picture's density is its width over the pixels it should cover.
    private static Sprite Load(string relative, float pixels)
    {
        string key = relative + "@" + pixels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!Sprites.TryGetValue(key, out Sprite? sprite))
        {
            Texture texture = Texture.Load(Path.Combine(Directory, relative)) ?? (_white ??= Texture.Solid(4, 4, Color.White));
            sprite = new Sprite(texture, pixelsPerUnit: texture.Width / pixels);
            Sprites[key] = sprite;
        }
        return sprite;
    }
}
