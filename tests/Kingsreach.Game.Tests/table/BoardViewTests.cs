/*
 * Checks the board as the player sees and handles it: piece objects, markers, moves by drag or
 * click, capture trays, promotion and the turned board. A GameTable runs the board headless; a
 * typical test starts it from a FEN position, presses, drags or clicks squares by name, and steps
 * frames until animations end. Results are then read from two sides, the rules position
 * (t.Position) and the visible nodes (t.Board), which must agree. Pixel positions count from the
 * top left, so a higher rank has a smaller Y unless the board is turned.
 */
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Nodes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class BoardViewTests
{
    /// <summary>
    /// Returns a new list, so a result taken earlier does not change when the board is set up
    /// again.
    /// </summary>
    private static List<Node> PieceNodes(GameTable t) => [.. t.Board.chessPieceHolder!.Children];

    [Fact]
    public void The_board_has_one_square_object_per_square_name_each_with_its_marker_first()
    {
        using GameTable t = new();
        cgSquareScript[] squares = t.Board.getSquares();

        // Both sides are sorted, so only the set of names is compared, not the order of the
        // squares.
        Assert.Equal(t.Position.SquareNames.Order(), squares.Select(s => s.uniqueName).Order());
        Assert.All(squares, s => Assert.Equal("Marker", s.Node.GetChild(0).Name));
        Assert.Equal(32, t.Board._livePieces.Count);
        Assert.Equal(cgChessPieceScript.Type.BlackQueen, t.PieceOn("d8")!.type);
        // A piece carries an image for more than one type and shows the one that matches its own,
        // which lets an object change type without being rebuilt.
        Assert.True(t.PieceOn("d8")!.twoDPieceHolder!.FindChild("BlackQueen")!.ActiveSelf);
        Assert.False(t.PieceOn("d8")!.twoDPieceHolder!.FindChild("WhiteQueen")!.ActiveSelf);
    }

    [Fact]
    public void Placing_pieces_reuses_the_piece_objects_destroys_the_surplus_and_makes_what_is_missing()
    {
        using GameTable t = new();
        HashSet<Node> first = [.. PieceNodes(t)];

        t.Board.setBoardTo(new cgBoard());
        // Sets of nodes compare by reference, so this holds only if the same 32 objects were used
        // again.
        Assert.True(first.SetEquals(PieceNodes(t)));

        t.Board.setBoardTo(cgBoard.FromFen("4k3/8/8/8/8/8/8/4K2R w - - 0 1"));
        Assert.Equal(3, PieceNodes(t).Count);
        // The three pieces left must come from the first 32. The return to the full board below
        // then has to make 29 new ones.
        Assert.Subset(first, PieceNodes(t).ToHashSet());
        Assert.Equal(cgChessPieceScript.Type.WhiteRook, t.PieceOn("h1")!.type);

        t.Board.setBoardTo(new cgBoard());
        Assert.Equal(32, PieceNodes(t).Count);
        Assert.Equal(32, t.Board._livePieces.Count);
        // A captured piece is shrunk to zero scale, so a piece put on the board must be at full
        // size to be visible.
        Assert.All(t.Board._livePieces, p => Assert.Equal(Vector3.One, p.Node.LocalScale));
    }

    [Fact]
    public void Touching_the_king_marks_its_targets_and_the_rook_it_castles_with()
    {
        using GameTable t = new();
        t.Start("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", BoardMode.PlayerVsPlayer);

        t.Press("e1");

        string[] targets = [.. t.Board._squares.Where(s => s.IsTargetShown).Select(s => s.uniqueName).Order()];
        // Five ordinary king steps, the two castling squares c1 and g1, and the king's own rooks
        // on a1 and h1.
        Assert.Equal(["a1", "c1", "d1", "d2", "e2", "f1", "f2", "g1", "h1"], targets);
        // An occupied target gets a ring and an empty one a dot, even when the occupant is the
        // king's own rook.
        Assert.True(t.Board._getSquare("h1")!.targetRing!.ActiveSelf);
        Assert.True(t.Board._getSquare("e2")!.targetDot!.ActiveSelf);
        Assert.True(t.Board._getSquare("h1")!.Marker!.ActiveSelf);
        t.Release();
    }

    /// <summary>The king castles when dropped on its own rook or moved two squares towards it, by drag or by click.</summary>
    [Theory]
    [InlineData("h1", "g1", "f1", false)]
    [InlineData("g1", "g1", "f1", false)]
    [InlineData("a1", "c1", "d1", false)]
    [InlineData("c1", "c1", "d1", true)]
    [InlineData("g1", "g1", "f1", true)]
    public void The_king_castles_on_its_rook_or_two_squares_towards_it(string drop, string kingTo, string rookTo, bool byClick)
    {
        using GameTable t = new();
        t.Start("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", BoardMode.PlayerVsPlayer);
        // A rook that ends on f1 castled on the king's side and came from h1; otherwise it came
        // from a1.
        string rookFrom = rookTo == "f1" ? "h1" : "a1";

        if (byClick)
        {
            t.Click("e1");
            t.Click(drop);
        }
        else
        {
            t.Drag("e1", drop);
        }

        Assert.IsType<cgCastlingMove>(Assert.Single(t.Position.moves));
        // The rook slides over with the king, as its own part of the move.
        Assert.NotEqual(t.PixelOf(rookTo), Platform.Screen.WorldToScreen(t.PieceOn(rookTo)!.Node.Position));
        // The rules position changes at once but the nodes lag behind, so the slide needs these
        // frames before the rook's pixel can be compared.
        t.Step(12);
        Assert.Equal(cgChessPieceScript.Type.WhiteKing, t.PieceOn(kingTo)!.type);
        Assert.Equal(cgChessPieceScript.Type.WhiteRook, t.PieceOn(rookTo)!.type);
        Assert.Null(t.PieceOn("e1"));
        Assert.Null(t.PieceOn(rookFrom));
        Assert.Equal(t.PixelOf(rookTo), Platform.Screen.WorldToScreen(t.PieceOn(rookTo)!.Node.Position));
    }

    [Fact]
    public void A_move_by_clicks_slides_the_piece_to_its_square_in_about_150_ms()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Click("e2");
        t.Click("e4");

        float y = Platform.Screen.WorldToScreen(t.PieceOn("e4")!.Node.Position).Y;
        // Strictly between the two squares: a piece that jumped straight to e4, or had not yet
        // left e2, would fail.
        Assert.True(y < t.PixelOf("e2").Y && y > t.PixelOf("e4").Y, "the pawn is on its way");
        t.Step(8);
        Assert.Equal(t.PixelOf("e4"), Platform.Screen.WorldToScreen(t.PieceOn("e4")!.Node.Position));
    }

    [Fact]
    public void A_king_without_the_right_to_castle_does_not_castle_by_two_squares()
    {
        using GameTable t = new();
        // The FEN lacks White's K right although king and rook stand ready and the path is clear,
        // so only the missing right can refuse the move.
        t.Start("r3k2r/8/8/8/8/8/8/R3K2R w Qkq - 0 1", BoardMode.PlayerVsPlayer);

        t.Drag("e1", "g1");

        Assert.Empty(t.Position.moves);
        // No frames are stepped after the drag, so the king must already be back on its square.
        Assert.Equal(t.PixelOf("e1"), Platform.Screen.WorldToScreen(t.PieceOn("e1")!.Node.Position));
    }

    [Fact]
    public void A_drop_goes_to_the_nearest_square_and_off_the_board_too()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        Vector2 e4 = t.PixelOf("e4");

        t.Press("e2");
        // The offset stays nearest to e4 only while half a square is wider than 50 pixels.
        t.Backend.MovePointer(e4 + new Vector2(45, -50));
        t.Step();
        t.Release();
        Assert.Equal("e2e4", UciMove.Format(t.Position, t.Position.moves[^1]));

        // Far below the board the nearest square is on the first rank; b8 to c6 from afar.
        t.Press("b8");
        // The same game goes on, so it is now Black's turn and the knight may move.
        t.Backend.MovePointer(t.PixelOf("c6") + new Vector2(0, -20));
        t.Step();
        t.Release();
        Assert.Equal("b8c6", UciMove.Format(t.Position, t.Position.moves[^1]));
    }

    [Fact]
    public void Between_two_squares_at_the_same_distance_the_earlier_square_wins()
    {
        using GameTable t = new();
        Vector3 between = (t.Board._getSquare("e4")!.Node.Position + t.Board._getSquare("f4")!.Node.Position) / 2;

        // The midpoint is equally far from both centres; a search that replaced its best square on
        // equality would answer f4.
        Assert.Equal("e4", t.Board._findSquareAt(between).uniqueName);
    }

    [Fact]
    public void A_released_piece_stays_selected_and_a_press_on_a_target_plays_the_move()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Click("g1");
        // The click included a release on the piece's own square, which must not drop the
        // selection; the next press depends on it.
        Assert.Same(t.PieceOn("g1"), t.Board._selectedPiece);
        Assert.True(t.Board._getSquare("f3")!.targetDot!.ActiveSelf);

        t.Click("f3");
        Assert.Equal("g1f3", UciMove.Format(t.Position, t.Position.moves[^1]));
        Assert.Null(t.Board._selectedPiece);
        Assert.DoesNotContain(t.Board._squares, s => s.IsTargetShown);
        Assert.True(t.Board._getSquare("g1")!.lastMoveMark!.ActiveSelf);
        Assert.True(t.Board._getSquare("f3")!.lastMoveMark!.ActiveSelf);
    }

    [Fact]
    public void A_press_off_the_targets_clears_the_selection_and_a_second_click_on_the_piece_too()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Click("e2");
        // From e2 the pawn can reach only e3 and e4, so e5 is not a target.
        t.Click("e5");
        Assert.Null(t.Board._selectedPiece);
        Assert.Empty(t.Position.moves);
        Assert.DoesNotContain(t.Board._squares, s => s.IsTargetShown || s.Marker!.ActiveSelf);

        t.Click("e2");
        t.Click("e2");
        Assert.Null(t.Board._selectedPiece);

        t.Click("e2");
        // Pressing another piece of the same side moves the selection to it instead of just
        // clearing it.
        t.Click("d2");
        Assert.Same(t.PieceOn("d2"), t.Board._selectedPiece);
        Assert.Empty(t.Position.moves);
    }

    [Fact]
    public void A_capture_by_click_takes_the_piece_to_its_tray_with_its_counter()
    {
        using GameTable t = new();
        t.Start("4k3/8/8/3n4/4P3/8/8/4K3 w - - 0 1", BoardMode.PlayerVsPlayer);
        cgChessPieceScript knight = t.PieceOn("d5")!;

        t.Click("e4");
        Assert.True(t.Board._getSquare("d5")!.targetRing!.ActiveSelf);
        t.Click("d5");

        Assert.Equal("e4d5", UciMove.Format(t.Position, t.Position.moves[^1]));
        Assert.True(knight.dead);
        Assert.DoesNotContain(knight, t.Board._livePieces);
        Assert.Equal("1", t.Board.BlackStones.Single(l => l!.Name == "BlackKnight")!.Text);
        Assert.Equal(1, PrefKeys.deadBlackPieces.Get());
        // The first captured piece lies exactly on the tray's origin, 10 further along Z, and its
        // zero scale hides it so that the counter stands for it.
        Assert.Equal(t.Board.BlackDeadPiecs_Pos!.Position + new Vector3(0, 0, 10), knight.Node.Position);
        Assert.Equal(Vector3.Zero, knight.Node.LocalScale);
        Assert.Contains("capture", t.Sounds);
    }

    /// <summary>
    /// Pieces lie 0.4 apart: 13 earlier captures give 13 x 0.4 = 5.2. With 14, the next piece moves
    /// up 0.7 into the second row, at twelve steps, 4.8.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(13, 5.2f, 0f)]
    [InlineData(14, 4.8f, 0.7f)]
    public void Captured_white_pieces_line_up_in_two_rows_on_a_wide_screen(int alreadyCaptured, float x, float y)
    {
        using GameTable t = new();
        // Setting the count directly saves playing out the captures; the new piece's place follows
        // from it.
        t.Board._deadWhitePieces = alreadyCaptured;
        cgChessPieceScript pawn = t.PieceOn("a2")!;

        t.Board._setDeadPiece(pawn);

        Vector3 offset = pawn.Node.Position - t.Board.WhiteDeadPiecs_Pos!.Position;
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
        Assert.Equal(10f, offset.Z, 3);
        Assert.Equal(alreadyCaptured + 1, PrefKeys.deadWhitePieces.Get());
    }

    /// <summary>
    /// Each pair adds up to 15, the number of pieces a side can lose, since the king is never
    /// captured. The split does not simply grow with the width: 169 gives 12 in the first row, but
    /// 170 gives 10.
    /// </summary>
    [Theory]
    [InlineData(160, 11, 4)]
    [InlineData(169, 12, 3)]
    [InlineData(179, 13, 2)]
    [InlineData(1080, 13, 2)]
    [InlineData(170, 10, 5)]
    public void Tray_rows_follow_the_screen_width(int width, int inLine, int secondLine) =>
        Assert.Equal((inLine, secondLine), cgChessBoardScript.TrayRows(width));

    [Fact]
    public void Promotion_makes_the_pawn_the_chosen_queen_and_en_passant_sends_the_passed_pawn_away_next_frame()
    {
        using GameTable t = new();
        t.Start("4k3/1P6/8/3pP3/8/8/8/4K3 w - d6 0 1", BoardMode.PlayerVsPlayer);
        cgChessPieceScript passed = t.PieceOn("d5")!;

        t.Drag("e5", "d6");
        Assert.True(passed.dead);
        Assert.DoesNotContain(passed, t.Board._livePieces);
        Assert.Equal("1", t.Board.BlackStones.Single(l => l!.Name == "BlackPawn")!.Text);

        // Black has to move before White can promote; the king's step leaves b7 and b8 untouched.
        t.Drag("e8", "f8");
        cgChessPieceScript pawn = t.PieceOn("b7")!;
        t.Drag("b7", "b8");
        // Enter confirms the promotion choice. Press and release are separated by a frame so that
        // the key is seen going down.
        t.Backend.PressKey(Platform.Input.Key.Enter);
        t.Step();
        t.Backend.ReleaseKey(Platform.Input.Key.Enter);
        t.Step();
        // The pawn's own object becomes the queen, so references to it stay valid.
        Assert.Same(pawn, t.PieceOn("b8"));
        Assert.Equal(cgChessPieceScript.Type.WhiteQueen, pawn.type);
    }

    [Fact]
    public void Playing_black_against_the_computer_turns_the_board_and_keeps_the_pieces_upright()
    {
        using GameTable t = new(new GameOptions { Mode = BoardMode.EngineVsPlayer });
        // The engine has White here and must open the game.
        t.StepUntilMoves(1);

        Assert.True(t.PixelOf("h8").X < t.PixelOf("a8").X);
        Assert.True(t.PixelOf("a1").Y < t.PixelOf("a8").Y);
        // A quaternion and its negative are the same rotation, so both ends are accepted. The dot
        // product is the cosine of half the angle, so 0.999 allows a tilt of about 5 degrees.
        Assert.All(t.Board._livePieces, p => Assert.True(Quaternion.Dot(Quaternion.Identity, Rotation(p.Node)) is > 0.999f or < -0.999f));
        Assert.True(t.Board._getSquare("h8")!.flippedCoordinates!.ActiveSelf);
        Assert.False(t.Board._getSquare("a1")!.coordinates!.ActiveSelf);
    }

    // The world rotation of a node: its own local rotation and its ancestors'.
    private static Quaternion Rotation(Node node)
    {
        Quaternion q = Quaternion.Identity;
        for (Node? n = node; n != null; n = n.Parent)
        {
            // The parent goes on the left, so its turn is applied after the child's. A half turn
            // of a parent and another of the piece about the same axis multiply to minus identity,
            // which is upright again.
            q = n.LocalRotation * q;
        }
        return Quaternion.Normalize(q);
    }
}
