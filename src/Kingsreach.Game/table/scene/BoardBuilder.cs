using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;
using PieceType = Kingsreach.Game.Table.cgChessPieceScript.Type;

namespace Kingsreach.Game.Table;

/// <summary>
/// Builds the board of the scene "Game" in virtual pixels around the screen's centre: the 64
/// squares with their markers and edge coordinates, the check markers, the piece holder, the
/// captured-piece trays and the piece template, all under the node that turns when the board
/// is flipped, and the controller on the board's root.
/// </summary>
public static class BoardBuilder
{
    /// <summary>Distance of a tray row's centre from the board's centre, in virtual pixels.</summary>
    public const float TrayY = 550f;

    private static readonly Color MarkerTint = new(0.878f, 0.659f, 0.227f, 0.55f);
    private static readonly Color LastMoveTint = new(0.98f, 0.84f, 0.35f, 0.42f);
    private static readonly Color TargetTint = new(0.08f, 0.1f, 0.12f, 0.32f);
    private static readonly Color CheckTint = new(0.92f, 0.16f, 0.12f, 0.9f);
    private static readonly Color TrayText = new(0.95f, 0.93f, 0.89f);

    /// <summary>The order of the six counter labels of each colour.</summary>
    private static readonly string[] CounterOrder = ["Queen", "King", "Pawn", "Rook", "Knight", "Bishop"];

    /// <summary>Left to right on a tray; kings are never taken.</summary>
    private static readonly string[] TrayOrder = ["Pawn", "Knight", "Bishop", "Rook", "Queen"];

    public static cgChessBoardScript Build(Node parent, Font? font)
    {
        Node root = new("ChessBoard");
        root.SetParent(parent);
        Node flip = Group(root, "FlipTarget", Vector2.Zero);
        cgChessBoardScript board = new()
        {
            flipTarget = flip,
            chessSquareHolder = Group(flip, "Squares", Vector2.Zero),
            displayAs3d = false,
        };
        string[] names = new cgBoard().SquareNames;
        BoardColouring colouring = BoardThemes.ColouringOf(BoardThemes.Selected);
        for (int i = 0; i < names.Length; i++)
        {
            Square(board.chessSquareHolder, names[i], i % 8, i / 8, font, colouring);
        }
        board.WhiteKingCircle = CheckMarker(flip, "WhiteKingCircle");
        board.BlackKingCircle = CheckMarker(flip, "BlackKingCircle");
        board.chessPieceHolder = Group(flip, "Pieces", Vector2.Zero);
        board.WhiteStones = Tray(flip, "WhiteTray", "White", TrayY, font, out board.WhiteDeadPiecs_Pos);
        board.BlackStones = Tray(flip, "BlackTray", "Black", -TrayY, font, out board.BlackDeadPiecs_Pos);
        board.keepUpright = [flip.FindChild("WhiteTray")!, flip.FindChild("BlackTray")!];
        board.pieceTemplate = PieceTemplate(root);
        root.AddBehaviour(board);
        return board;
    }

    private static Node Group(Node parent, string name, Vector2 position)
    {
        Node node = new(name);
        node.SetParent(parent);
        node.LocalPosition = new Vector3(position, 0);
        return node;
    }

    private static SpriteRenderer Sprite(Node parent, string name, Sprite sprite, Color color, Vector2 position = default)
    {
        SpriteRenderer renderer = new(name) { Sprite = sprite, Color = color };
        renderer.SetParent(parent);
        renderer.LocalPosition = new Vector3(position, 0);
        return renderer;
    }

    /// <summary>One square: file 0 is the a-file, row 0 the eighth rank, a8 light.</summary>
    private static void Square(Node holder, string name, int file, int row, Font? font, BoardColouring colouring)
    {
        bool light = (file + row) % 2 == 0;
        float s = TableAssets.SquarePixels;
        Vector2 at = new((file - 3.5f) * s, (3.5f - row) * s);
        SpriteRenderer square = Sprite(holder, name, TableAssets.Board((light ? "square-light" : "square-dark") + colouring.SquareSuffix), Color.White, at);
        square.RaycastTarget = true;
        Node marker = Sprite(square, "Marker", TableAssets.Blank(), MarkerTint);
        marker.SetActive(false);
        cgSquareScript script = new()
        {
            uniqueName = name,
            lastMoveMark = Sprite(square, "LastMove", TableAssets.Blank(), LastMoveTint),
            targetDot = Sprite(square, "TargetDot", TableAssets.Board("dot"), TargetTint),
            targetRing = Sprite(square, "TargetRing", TableAssets.Board("ring"), TargetTint),
        };
        script.lastMoveMark.SetActive(false);
        script.targetDot.SetActive(false);
        script.targetRing.SetActive(false);
        Color ink = light ? colouring.Dark : colouring.Light;
        script.coordinates = Coordinates(square, "Coordinates", file == 0 ? RankOf(row) : null, row == 7 ? FileOf(file) : null, font, ink, turned: false);
        script.flippedCoordinates = Coordinates(square, "FlippedCoordinates", file == 7 ? RankOf(row) : null, row == 0 ? FileOf(file) : null, font, ink, turned: true);
        script.flippedCoordinates?.SetActive(false);
        square.AddBehaviour(script);
    }

    private static string RankOf(int row) => ((char)('8' - row)).ToString();

    private static string FileOf(int file) => ((char)('a' + file)).ToString();

    /// <summary>
    /// The rank digit in the square's top-left corner and the file letter in its bottom-right,
    /// as the viewer sees them. A turned set is laid out for the flipped board: placed in the
    /// opposite corners and turned, so that it reads upright once the board has turned.
    /// </summary>
    private static Node? Coordinates(Node square, string name, string? rank, string? fileLetter, Font? font, Color ink, bool turned)
    {
        if (rank == null && fileLetter == null)
        {
            return null;
        }
        Node group = Group(square, name, Vector2.Zero);
        if (turned)
        {
            group.LocalRotation = cgChessPieceScript.HalfTurn;
        }
        if (rank != null)
        {
            CornerLabel(group, "Rank", rank, new Vector2(-40, 38), TextAlignment.TopLeft, font, ink);
        }
        if (fileLetter != null)
        {
            CornerLabel(group, "File", fileLetter, new Vector2(40, -38), TextAlignment.BottomRight, font, ink);
        }
        return group;
    }

    private static void CornerLabel(Node parent, string name, string text, Vector2 centre, TextAlignment alignment, Font? font, Color ink)
    {
        // A quarter of the square high, so that they read on the smallest board a laptop shows.
        Label label = new(name) { Text = text, Font = font, FontSize = 30, Color = ink, Size = new Vector2(38, 40), Alignment = alignment, RichText = false };
        label.SetParent(parent);
        label.LocalPosition = new Vector3(centre, 0);
    }

    private static Node CheckMarker(Node parent, string name)
    {
        Node marker = Sprite(parent, name, TableAssets.Board("glow", 150f), CheckTint);
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// A tray row of captured pieces of one colour: a picture and a counter per kind, named after
    /// the piece type, shown once its count is above zero; and the anchor captured pieces go to.
    /// </summary>
    private static Label?[] Tray(Node parent, string name, string colour, float y, Font? font, out Node? anchor)
    {
        Node tray = Group(parent, name, new Vector2(0, y));
        anchor = Group(tray, colour + "DeadPiecs_Pos", new Vector2(-TableAssets.SquarePixels * 4, 0));
        Dictionary<string, Label> counters = [];
        for (int i = 0; i < TrayOrder.Length; i++)
        {
            string kind = TrayOrder[i];
            counters[kind] = TrayEntry(tray, colour + kind, (i - 2) * 110f, font);
        }
        counters["King"] = TrayEntry(tray, colour + "King", 3 * 110f, font);
        Label?[] labels = new Label?[CounterOrder.Length];
        for (int i = 0; i < CounterOrder.Length; i++)
        {
            labels[i] = counters[CounterOrder[i]];
        }
        return labels;
    }

    private static Label TrayEntry(Node tray, string typeName, float x, Font? font)
    {
        Node entry = Group(tray, typeName + "Entry", new Vector2(x, 0));
        PieceType type = Enum.Parse<PieceType>(typeName);
        SpriteRenderer picture = Sprite(entry, "Piece", TableAssets.Piece(type, BoardThemes.PieceSetOf(BoardThemes.Selected)), Color.White, new Vector2(-18, 0));
        picture.LocalScale = new Vector3(0.42f);
        Label count = new(typeName) { Text = "0", Font = font, FontSize = 30, Color = TrayText, Size = new Vector2(50, 40), Alignment = TextAlignment.MiddleLeft, RichText = false };
        count.SetParent(entry);
        count.LocalPosition = new Vector3(28, -2, 0);
        entry.AddBehaviour(new TrayCount { counter = count });
        return count;
    }

    /// <summary>A hidden piece with one flat form per type, named after the type, and an empty 3D holder.</summary>
    private static Node PieceTemplate(Node parent)
    {
        Node template = new("PieceTemplate");
        template.SetParent(parent);
        Node flat = Group(template, "TwoDPieceHolder", Vector2.Zero);
        foreach (PieceType type in Enum.GetValues<PieceType>())
        {
            SpriteRenderer form = Sprite(flat, type.ToString(), TableAssets.Piece(type, BoardThemes.PieceSetOf(BoardThemes.Selected)), Color.White);
            form.RaycastTarget = true;
            form.SetActive(false);
        }
        Node solid = Group(template, "ThreeDPieceHolder", Vector2.Zero);
        solid.SetActive(false);
        template.AddBehaviour(new cgChessPieceScript { twoDPieceHolder = flat, threeDPieceHolder = solid });
        template.SetActive(false);
        return template;
    }
}
