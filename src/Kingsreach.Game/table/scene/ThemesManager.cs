using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Table;

/// <summary>
/// Hands the board the sprite of each piece type. Every sprite array holds the white sprites
/// of all themes, then the black ones: index t is theme t in white, NumberOfThemes + t in black.
/// The first manager registers; a later one leaves the registration alone.
/// </summary>
public sealed class ThemesManager : Behaviour
{
    private static readonly AppSlot<ThemesManager?> InstanceSlot = new();

    public static ThemesManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int NumberOfThemes = 1;
    public Sprite?[] PawnThemes = [];
    public Sprite?[] RookThemes = [];
    public Sprite?[] KnightThemes = [];
    public Sprite?[] BishopThemes = [];
    public Sprite?[] QueenThemes = [];
    public Sprite?[] KingThemes = [];

    /// <summary>The sprite found by the last request.</summary>
    public Sprite? PieceSprit_Called;

    /// <summary>The piece just requested is to be drawn upside down (black in two-player games).</summary>
    public bool ChangeRotation;

    /// <summary>Set once a request was made in a two-player game; never cleared.</summary>
    public bool Rotated;

    public int CurrentTheme;

    /// <summary>Looks up the sprite of a piece type: 1 to 6 white pawn, rook, knight, bishop, queen, king; -1 to -6 black.</summary>
    public void ChangePieceTheme(int Piecetype)
    {
        bool twoPlayers = PrefKeys.GameMode.Get() == 1;
        if (twoPlayers)
        {
            Rotated = true;
        }
        // The stored theme also carries the board colouring (see BoardThemes); the piece set is its remainder.
        int sets = Math.Max(1, NumberOfThemes);
        CurrentTheme = ((PrefKeys.ThemeSelected.Get() % sets) + sets) % sets;
        if (Piecetype is >= 1 and <= 6)
        {
            PieceSprit_Called = Pick(Themes(Piecetype), CurrentTheme);
        }
        else if (Piecetype is >= -6 and <= -1)
        {
            if (twoPlayers)
            {
                ChangeRotation = true;
            }
            PieceSprit_Called = Pick(Themes(-Piecetype), NumberOfThemes + CurrentTheme);
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
        }
    }

    private Sprite?[] Themes(int type) => type switch
    {
        1 => PawnThemes,
        2 => RookThemes,
        3 => KnightThemes,
        4 => BishopThemes,
        5 => QueenThemes,
        _ => KingThemes,
    };

    private static Sprite? Pick(Sprite?[] sprites, int index)
    {
        if (index >= 0 && index < sprites.Length)
        {
            return sprites[index];
        }
        Log.Error($"no piece sprite at theme index {index}");
        return null;
    }
}
