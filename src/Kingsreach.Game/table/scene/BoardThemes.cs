using Kingsreach.Game.Common;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Table;

/// <summary>The look of a board's squares: their pictures' name ending and the colours of the coordinates on them.</summary>
public readonly record struct BoardColouring(string NameKey, string SquareSuffix, Color Light, Color Dark);

/// <summary>
/// The piece sets and board colourings a player can choose, both stored in "ThemeSelected":
/// theme = piece set + (number of piece sets) × colouring, so 0 is the classic pieces on the
/// lagoon board, as before there was a choice. Any stored number picks some valid pair.
/// </summary>
public static class BoardThemes
{
    /// <summary>The folders of the piece sets under the table's assets.</summary>
    public static readonly string[] PieceSets = ["pieces", "pieces-flat"];

    public static readonly string[] PieceSetKeys = ["PieceSetClassicKey", "PieceSetFlatKey"];

    public static readonly BoardColouring[] Colourings =
    [
        new("BoardColoursLagoonKey", "", new Color(0.933f, 0.894f, 0.8f), new Color(0.365f, 0.549f, 0.576f)),
        new("BoardColoursWalnutKey", "-walnut", new Color(0.914f, 0.824f, 0.675f), new Color(0.639f, 0.443f, 0.294f)),
    ];

    public static int Selected => PrefKeys.ThemeSelected.Get();

    public static int PieceSetOf(int theme) => Wrap(theme, PieceSets.Length);

    public static int ColouringIndexOf(int theme) => Wrap((int)Math.Floor(theme / (double)PieceSets.Length), Colourings.Length);

    public static BoardColouring ColouringOf(int theme) => Colourings[ColouringIndexOf(theme)];

    public static int ThemeOf(int pieceSet, int colouring) => Wrap(pieceSet, PieceSets.Length) + (PieceSets.Length * Wrap(colouring, Colourings.Length));

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
