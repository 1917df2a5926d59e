/*
 * Checks promotion from the pawn's last step to the records that must keep the chosen piece. A
 * drag or typed move that names no piece opens the PromotionChooser, and no move enters t.Position
 * until a button, letter or Enter answers it; Escape or a new position drops the question. Other
 * tests follow the chosen piece through history, clipboard, saved games and pasting, and check
 * that the computer promotes without asking. Many compare the piece on the board with the code in
 * Position.squares, since the two must agree.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.GamePlay;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using PieceType = Kingsreach.Game.Table.cgChessPieceScript.Type;

namespace Kingsreach.Game.Tests.Table;

/// <summary>
/// A pawn reaching its last row becomes the piece the player chooses, by pointer, keys or typing.
/// <code>
/// . n . . k . . .    White's pawn on a7 promotes on a8, or by taking on b8
/// P . . . . . . .
/// . . . . . . . .    (White's king on e1)
/// </code>
/// </summary>
public class PromotionTests
{
    private const string PawnOnA7 = "1n2k3/P7/8/8/8/8/8/4K3 w - - 0 1";

    private static PromotionChooser Chooser(GameTable t) => t.Screen.PromotionChooser!;

    /// <summary>
    /// Press and release each get a frame of their own, so that the chooser sees one whole key
    /// stroke before the next.
    /// </summary>
    private static void Tap(GameTable t, Key key)
    {
        t.Backend.PressKey(key);
        t.Step();
        t.Backend.ReleaseKey(key);
        t.Step();
    }

    /// <summary>
    /// Characters go in one per frame, as typing would deliver them; this sends text only, not key
    /// presses.
    /// </summary>
    private static void Type(GameTable t, string text)
    {
        foreach (char c in text)
        {
            t.Backend.TypeText(c.ToString());
            t.Step();
        }
    }

    /// <summary>
    /// The move is formatted against the starting position, where the pawn still stands on a7.
    /// Assert.Single also makes the test fail if no move or more than one was played.
    /// </summary>
    private static string Played(GameTable t) =>
        UciMove.Format(cgBoard.FromFen(PawnOnA7), Assert.Single(t.Position.moves));

    [Theory]
    [InlineData("a8", "Queen", "a7a8q", PieceType.WhiteQueen)]
    [InlineData("a8", "Rook", "a7a8r", PieceType.WhiteRook)]
    [InlineData("a8", "Bishop", "a7a8b", PieceType.WhiteBishop)]
    [InlineData("b8", "Knight", "a7b8n", PieceType.WhiteKnight)]
    public void A_pawn_dropped_on_its_last_row_becomes_the_piece_pressed_in_the_chooser(string to, string button, string uci, PieceType type)
    {
        using GameTable t = new();
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);
        // The piece is fetched before the drag so that the test can show the same object changing
        // its type, not a new one taking its place.
        cgChessPieceScript pawn = t.PieceOn("a7")!;

        t.Drag("a7", to);
        Assert.True(Chooser(t).IsAsking);
        Assert.True(t.Board.IsChoosingPromotion);
        Assert.Empty(t.Position.moves);
        // Index 0 is the queen, which is why Enter alone gives a7a8q in the keyboard test.
        Assert.Equal(0, Chooser(t).Highlighted);
        // The pawn already waits on the target square, although the position has not changed yet.
        Assert.Equal(t.PixelOf(to), Platform.Screen.WorldToScreen(pawn.Node.Position));
        // A press on White's own king while the question is open must not start or play a move.
        t.Press("e1");
        t.Release();
        Assert.Empty(t.Position.moves);

        Button choice = Chooser(t).Buttons.Single(b => b!.Name == button)!;
        t.Backend.PressPointer(Platform.Screen.WorldToScreen(choice.Position));
        t.Step();
        t.Backend.ReleasePointer();
        t.Step();

        Assert.Equal(uci, Played(t));
        Assert.Equal(type, pawn.type);
        Assert.Same(pawn, t.PieceOn(to));
        // The numbers of PieceType are also the codes used in squares, so the cast checks that the
        // position agrees with the picture.
        Assert.Equal((sbyte)type, t.Position.squares[t.Position.IndexFromCellName(to)]);
        Assert.False(Chooser(t).Node.ActiveSelf);
        Assert.False(t.Board.whiteTurnToMove);
    }

    /// <summary>
    /// The order is queen, rook, bishop, knight, and it wraps round. In English two steps right
    /// from the queen reach the bishop, and one step left reaches the knight. In Arabic the row is
    /// mirrored, so left goes on to the rook and right wraps to the knight.
    /// </summary>
    [Theory]
    [InlineData("en", new[] { Key.N }, "a7a8n")]
    [InlineData("en", new[] { Key.B }, "a7a8b")]
    [InlineData("en", new[] { Key.R }, "a7a8r")]
    [InlineData("en", new[] { Key.Q }, "a7a8q")]
    [InlineData("en", new[] { Key.Enter }, "a7a8q")]
    [InlineData("en", new[] { Key.Right, Key.Right, Key.Enter }, "a7a8b")]
    [InlineData("en", new[] { Key.Left, Key.Enter }, "a7a8n")]
    [InlineData("ar", new[] { Key.Left, Key.Enter }, "a7a8r")]
    [InlineData("ar", new[] { Key.Right, Key.Enter }, "a7a8n")]
    [InlineData("en", new[] { Key.Escape }, null)]
    public void The_chooser_answers_to_its_letters_the_arrows_enter_and_escape(string language, Key[] keys, string? uci)
    {
        using GameTable t = new();
        if (language == "ar")
        {
            PrefKeys.Language.Set(1);
            Layout.Direction = LayoutDirection.RightToLeft;
        }
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);

        t.Drag("a7", "a8");
        foreach (Key key in keys)
        {
            Tap(t, key);
        }

        Assert.False(Chooser(t).IsAsking);
        if (uci == null)
        {
            Assert.Empty(t.Position.moves);
            Assert.Equal(PieceType.WhitePawn, t.PieceOn("a7")!.type);
            // Escape must also put the pawn's picture back on a7, since the drag had left it on
            // a8.
            Assert.Equal(t.PixelOf("a7"), Platform.Screen.WorldToScreen(t.PieceOn("a7")!.Node.Position));
            // The board takes moves again, and asks again.
            t.Drag("a7", "a8");
            Assert.True(Chooser(t).IsAsking);
        }
        else
        {
            Assert.Equal(uci, Played(t));
        }
    }

    [Fact]
    public void The_queen_comes_first_from_the_reading_side()
    {
        using GameTable t = new();
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);
        t.Drag("a7", "a8");
        float[] english = [.. Chooser(t).Buttons.Select(b => b!.Position.X)];

        // The direction changes while the chooser is open and no frame is stepped, so the buttons'
        // positions must follow it at once.
        Layout.Direction = LayoutDirection.RightToLeft;
        float[] arabic = [.. Chooser(t).Buttons.Select(b => b!.Position.X)];

        // Comparing the list with its sorted copy proves the order from left to right, and below
        // from right to left, without fixing any coordinates.
        Assert.Equal([.. english.Order()], english);
        Assert.Equal([.. arabic.OrderDescending()], arabic);
    }

    /// <summary>
    /// The piece may be named with or without the equals sign, in a capture, or as the last letter
    /// of a from-to move.
    /// </summary>
    [Theory]
    [InlineData("a8=N", "a7a8n")]
    [InlineData("a8R", "a7a8r")]
    [InlineData("axb8=B", "a7b8b")]
    [InlineData("a7a8n", "a7a8n")]
    public void A_typed_promotion_that_names_its_piece_is_played_at_once(string typed, string uci)
    {
        using GameTable t = new();
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);

        Type(t, typed);
        Tap(t, Key.Enter);

        Assert.False(Chooser(t).IsAsking);
        Assert.Equal(uci, Played(t));
    }

    [Fact]
    public void A_typed_promotion_without_its_piece_asks_for_it()
    {
        using GameTable t = new();
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);

        Type(t, "axb8");
        Tap(t, Key.Enter);
        Assert.True(Chooser(t).IsAsking);
        Assert.Empty(t.Position.moves);
        // The typed text is used up once the question opens, so it cannot mix with the answer.
        Assert.Equal("", t.Board.TypedMoveText);
        // The letters go to the chooser, not into a new typed move.
        Type(t, "n");
        // A real key stroke gives both text and a key. The text sent above must be ignored by the
        // typed move, and this key must choose the knight.
        Tap(t, Key.N);

        Assert.Equal("a7b8n", Played(t));
        Assert.Equal("", t.Board.TypedMoveText);
    }

    [Fact]
    public void A_new_position_takes_the_question_away_and_its_answer_goes_nowhere()
    {
        using GameTable t = new();
        t.Start(PawnOnA7, BoardMode.PlayerVsPlayer);
        t.Drag("a7", "a8");

        // The same position is set again, so a7-a8 would still be legal; only the dropped question
        // can stop the answer below.
        t.Board.start(cgBoard.FromFen(PawnOnA7), BoardMode.PlayerVsPlayer);
        t.Step();

        Assert.False(Chooser(t).Node.ActiveSelf);
        Assert.False(t.Board.IsChoosingPromotion);
        // Index 3 is the knight. Were the question still pending, this would play a7a8n in the new
        // game.
        Chooser(t).Choose(3);
        Assert.Empty(t.Position.moves);
    }

    /// <summary>
    /// <code>
    /// . . . . . . . k    a8=R is mate as a8=Q would be: the game ends, and its record keeps the rook
    /// P . . . . . p p
    /// n . . . . . . K    (the knight on a1, the king on h1)
    /// </code>
    /// </summary>
    [Fact]
    public void An_underpromotion_is_kept_by_the_history_and_the_clipboard()
    {
        using GameTable t = new();
        t.Start("7k/P5pp/8/8/8/8/8/n6K w - - 0 1", BoardMode.PlayerVsPlayer);
        // Two quiet moves come first, so the promotion has to survive as the third half-move of a
        // record and not just as its first.
        t.Drag("h1", "g1");
        t.Drag("a1", "b3");

        t.Drag("a7", "a8");
        Tap(t, Key.R);
        t.Chord(Key.LeftControl, Key.C);

        Assert.Equal(GameEnding.Checkmate, t.Board.Ending);
        PgnGame recorded = Assert.Single(GameHistoryFile.Read());
        Assert.Null(recorded.Error);
        // The history is parsed and replayed, so equal FENs mean that the recorded moves lead to
        // the same final position, rook included.
        Assert.Equal(t.Position.ToFen(), recorded.Board.ToFen());
        // Index 0 of squares is a8, the promotion square.
        Assert.Equal((sbyte)PieceType.WhiteRook, recorded.Board.squares[0]);
        Assert.Equal("1. Kg1 Nb3 2. a8=R# 1-0", t.Backend.ClipboardText);
    }

    [Fact]
    public void A_game_saved_with_an_underpromotion_is_continued_with_its_piece()
    {
        using GameTable t = new();
        // The rook keeps the game going after the knight is taken: a drawn game is not saved.
        t.Start("1n2k2r/P7/8/8/8/8/8/4K3 w - - 0 1", BoardMode.PlayerVsPlayer);
        t.Drag("a7", "b8");
        Tap(t, Key.N);
        // The game is loaded without any explicit save, so playing the move must have stored it
        // already.
        SavedGame stored = SavedGames.Load()!;
        Assert.Contains("axb8=N", stored.Game, StringComparison.Ordinal);

        // The pending game is set before the scene loads, because the loading scene is what picks
        // it up.
        SavedGames.PendingResume = stored;
        Platform.Scenes.SceneManager.LoadScene(GameScene.Name);
        t.Step(5);

        cgChessBoardScript resumed = cgChessBoardScript.instance!;
        Assert.NotSame(t.Board, resumed);
        Assert.Equal(t.Position.ToFen(), resumed.Board!.ToFen());
        Assert.Equal(PieceType.WhiteKnight, resumed._getPieceOn("b8")!.type);
        // The move itself is restored and not just the position it led to.
        Assert.Single(resumed.Board.moves);
    }

    /// <summary>A save written before pieces could be chosen: its promotions are queens, written =Q.</summary>
    [Fact]
    public void A_save_from_before_the_choice_still_reads()
    {
        const string older = """
            {
              "Version": 1,
              "Mode": 1,
              "Level": 1,
              "Game": "[Event \"Casual game\"]\n[Site \"Kingsreach\"]\n[Date \"2026.12.24\"]\n[Round \"-\"]\n[White \"Guest\"]\n[Black \"Second player\"]\n[Result \"*\"]\n\n1. b4 a5 2. bxa5 Nc6 3. a6 Nf6 4. axb7 Ng8 5. bxa8=Q *\n\n",
              "HintsUsed": 0,
              "PlayerMinutes": 0,
              "ComputerMinutes": 0
            }
            """;

        Assert.True(SavedGame.TryParse(older, out _, out cgBoard? board, out string error), error);

        // The expected FEN follows from the nine half-moves: Black is to move in move 5, the
        // capture sets the half-move clock to 0, and Black's queenside castling right is gone with
        // the rook taken on a8.
        Assert.Equal("Q1bqkbnr/2pppppp/2n5/8/8/8/P1PPPPPP/RNBQKBNR b KQk - 0 5", board!.ToFen());
    }

    [Fact]
    public void A_pasted_game_keeps_its_underpromotion_on_the_board()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Backend.ClipboardText = "1. b4 a5 2. bxa5 Nc6 3. a6 Nf6 4. axb7 Ng8 5. bxa8=N *";

        t.Chord(Key.LeftControl, Key.V);

        // Five white and four black moves make nine; the closing asterisk marks an unfinished game
        // and adds none.
        Assert.Equal(9, t.Position.moves.Count);
        Assert.Equal(PieceType.WhiteKnight, t.PieceOn("a8")!.type);
        Assert.Equal((sbyte)PieceType.WhiteKnight, t.Position.squares[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_computer_at_the_fixed_depth_levels_promotes_to_a_queen(int level)
    {
        using GameTable t = new(difficulty: level);
        // The human has White, so Black's pawn on a2 belongs to the computer, which moves first
        // with a1 free.
        t.Start("4k3/8/8/8/8/8/p1K5/8 b - - 0 1", BoardMode.PlayerVsEngine);

        t.StepUntilMoves(1);

        Assert.Equal("a2a1q", UciMove.Format(cgBoard.FromFen("4k3/8/8/8/8/8/p1K5/8 b - - 0 1"), t.Position.moves[0]));
        Assert.Equal(PieceType.BlackQueen, t.PieceOn("a1")!.type);
        // The computer's promotion must not open the chooser, which would leave the board waiting
        // for a person.
        Assert.False(t.Board.IsChoosingPromotion);
    }

    /// <summary>Only the knight promotion gives check and forks the king and the queen.</summary>
    [Fact]
    public void The_grandmaster_underpromotes_on_the_board_when_that_is_best()
    {
        using GameTable t = new(difficulty: ComputerLevels.Grandmaster.Number);
        GrandmasterThinkTime.Set(2000);
        t.Start("8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1", BoardMode.EngineVsPlayer);

        t.StepUntilMoves(1);

        Assert.Equal("f7f8n", UciMove.Format(cgBoard.FromFen("8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1"), t.Position.moves[0]));
        Assert.Equal(PieceType.WhiteKnight, t.PieceOn("f8")!.type);
        // Index 5 is f8, counting from a8 as 0, and 3 is the code of a white knight.
        Assert.Equal((sbyte)3, t.Position.squares[5]);
    }
}
