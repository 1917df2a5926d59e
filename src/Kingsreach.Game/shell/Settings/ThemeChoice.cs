using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;
using PieceType = Kingsreach.Game.Table.cgChessPieceScript.Type;

namespace Kingsreach.Game.Shell.Settings;

/// <summary>
/// The settings panel's theme row: one button steps through the piece sets, the other through
/// the board colourings. A choice is stored at once in "ThemeSelected" and shown in the row's
/// preview; every board built from then on uses it.
/// </summary>
public sealed class ThemeChoice : Behaviour
{
    public LocalizedText PieceSetName = null!;
    public LocalizedText BoardName = null!;
    public Image LightSquare = null!;
    public Image DarkSquare = null!;
    public Image WhitePiece = null!;
    public Image BlackPiece = null!;

    public void OnPieceSetClicked()
    {
        int theme = BoardThemes.Selected;
        Choose(BoardThemes.ThemeOf(BoardThemes.PieceSetOf(theme) + 1, BoardThemes.ColouringIndexOf(theme)));
    }

    public void OnBoardColouringClicked()
    {
        int theme = BoardThemes.Selected;
        Choose(BoardThemes.ThemeOf(BoardThemes.PieceSetOf(theme), BoardThemes.ColouringIndexOf(theme) + 1));
    }

    protected override void Start() => Show();

    private void Choose(int theme)
    {
        SoundManager.Click();
        PrefKeys.ThemeSelected.Set(theme);
        Show();
    }

    private void Show()
    {
        int theme = BoardThemes.Selected;
        int pieceSet = BoardThemes.PieceSetOf(theme);
        BoardColouring colouring = BoardThemes.ColouringOf(theme);
        PieceSetName.key = BoardThemes.PieceSetKeys[pieceSet];
        PieceSetName.ChangeValue();
        BoardName.key = colouring.NameKey;
        BoardName.ChangeValue();
        LightSquare.Sprite = TableAssets.Board("square-light" + colouring.SquareSuffix);
        DarkSquare.Sprite = TableAssets.Board("square-dark" + colouring.SquareSuffix);
        WhitePiece.Sprite = TableAssets.Piece(PieceType.WhiteKnight, pieceSet);
        BlackPiece.Sprite = TableAssets.Piece(PieceType.BlackKnight, pieceSet);
    }
}
