using System.Numerics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// One piece on screen. It shows the form of its type (one child per type under the flat or
/// the 3D holder, named after the type) and reports touches and releases to the controller.
/// A captured piece is dead: it stays under the piece holder, shrunk, and ignores touches.
/// </summary>
public class cgChessPieceScript : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The piece codes of the board: positive White, negative Black.</summary>
    public enum Type
    {
        BlackKing = -6,
        BlackQueen = -5,
        BlackBishop = -4,
        BlackKnight = -3,
        BlackRook = -2,
        BlackPawn = -1,
        WhitePawn = 1,
        WhiteRook = 2,
        WhiteKnight = 3,
        WhiteBishop = 4,
        WhiteQueen = 5,
        WhiteKing = 6,
    }

    internal static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    public cgSquareScript? square;
    public Type type = Type.WhitePawn;
    public bool displayAs3D;
    public Node? twoDPieceHolder;
    public Node? threeDPieceHolder;
    public bool dead;
    internal Action<cgChessPieceScript>? _onDown;
    internal Action<cgChessPieceScript>? _onUp;

    /// <summary>The rotation that keeps the piece upright for the viewer: a half turn once the board is flipped.</summary>
    internal Quaternion _upright = Quaternion.Identity;

    public bool white => type > 0;

    /// <summary>Brings the piece back to life on <paramref name="startSquare"/> (or nowhere).</summary>
    public void StartAtSquare(cgSquareScript? startSquare)
    {
        dead = false;
        square = startSquare;
        Node.KillTweens();
        if (startSquare != null)
        {
            Node.Position = startSquare.Node.Position;
        }
    }

    public void moveToSquare(cgSquareScript newSquare)
    {
        ArgumentNullException.ThrowIfNull(newSquare);
        Node.KillTweens();
        Node.Position = newSquare.Node.Position;
        square = newSquare;
    }

    /// <summary>
    /// Like <see cref="moveToSquare"/>, but the piece slides there in <paramref name="seconds"/>
    /// (at once for 0), so that a move is seen being made. It belongs to the new square at once.
    /// </summary>
    public void slideToSquare(cgSquareScript newSquare, float seconds)
    {
        ArgumentNullException.ThrowIfNull(newSquare);
        if (seconds <= 0f)
        {
            moveToSquare(newSquare);
            return;
        }
        Node.KillTweens();
        square = newSquare;
        Node.TweenPosition(newSquare.Node.Position, seconds);
    }

    public void SetType(int toType) => SetType((Type)toType);

    /// <summary>
    /// Shows the form named after <paramref name="toType"/> and hides the others. A flat form
    /// takes the theme's sprite of that type, when the theme has one; the theme may ask for the
    /// piece to be drawn upside down (Black's pieces in two-player games).
    /// </summary>
    public void SetType(Type toType)
    {
        string name = toType.ToString();
        if (displayAs3D)
        {
            twoDPieceHolder?.SetActive(false);
            ShowOnly(threeDPieceHolder, name);
        }
        else
        {
            threeDPieceHolder?.SetActive(false);
            twoDPieceHolder?.SetActive(true);
            ShowFlatForm(name, toType);
        }
        type = toType;
    }

    private void ShowFlatForm(string name, Type toType)
    {
        if (twoDPieceHolder == null)
        {
            return;
        }
        ThemesManager? themes = ThemesManager.instance;
        bool upsideDown = false;
        foreach (Node form in twoDPieceHolder.Children)
        {
            bool match = form.Name == name;
            form.SetActive(match);
            if (!match || themes == null)
            {
                continue;
            }
            themes.ChangeRotation = false;
            themes.ChangePieceTheme((int)toType);
            upsideDown = themes.ChangeRotation;
            if (form is SpriteRenderer renderer && themes.PieceSprit_Called != null)
            {
                renderer.Sprite = themes.PieceSprit_Called;
            }
        }
        Node.LocalRotation = upsideDown ? _upright * HalfTurn : _upright;
    }

    private static void ShowOnly(Node? holder, string name)
    {
        if (holder == null)
        {
            return;
        }
        holder.SetActive(true);
        foreach (Node form in holder.Children)
        {
            form.SetActive(form.Name == name);
        }
    }

    public void SetCallbacks(Action<cgChessPieceScript> onDown, Action<cgChessPieceScript> onUp)
    {
        _onDown = onDown;
        _onUp = onUp;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (_onDown != null && !dead && cgChessBoardScript.instance is not { MoveSuggestionUnderProcess: true })
        {
            _onDown(this);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (_onUp == null || dead)
        {
            return;
        }
        // The frame tick placed a dragged piece where the pointer was last frame; the release
        // counts where the pointer is now.
        if (cgChessBoardScript.instance?._downPiece == this)
        {
            Node.Position = new Vector3(e.WorldPosition.X, e.WorldPosition.Y, 0f);
        }
        _onUp(this);
    }
}
