/*
 * Checks the table's keyboard shortcuts from key press to resulting position: Control+C and
 * Control+V, which carry a game as text through the clipboard, and the U and V developer keys.
 * Each test builds its own GameTable, starts a position in a chosen mode and sends keys through
 * the backend, either with Chord or with PressKey, Step and ReleaseKey. Results are read from
 * Position, which holds the moves, and from Board and PieceOn, which show what the player sees.
 * The order matters: Start first, then the clipboard text, then the keys.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class ClipboardAndKeysTests
{
    /// <summary>
    /// Plays the moves straight on the board, without dragging. Each string is parsed against the
    /// position left by the move before it, so the list must be in playing order; a move that does
    /// not parse fails the test with its own text as the message.
    /// </summary>
    private static void Play(GameTable t, params string[] moves)
    {
        foreach (string uci in moves)
        {
            Assert.True(UciMove.TryParse(t.Position, uci, out cgSimpleMove? move), uci);
            t.Board._makeMove(move!);
        }
    }

    [Fact]
    public void Copy_then_paste_brings_back_the_same_game()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        // Nine plies that bring captures, a check and castling into the notation, so the copied
        // text has to write each of them and the paste has to read them back.
        Play(t, "e2e4", "d7d5", "e4d5", "g8f6", "f1b5", "c7c6", "g1f3", "c6b5", "e1g1");
        string fen = t.Position.ToFen();
        // Moves are kept as pairs of from and to indices, so the later comparison does not rest on
        // how move objects compare.
        string[] moves = [.. t.Position.moves.Select(m => m.from + "-" + m.to)];

        t.Chord(Key.LeftControl, Key.C);
        Assert.Equal("1. e4 d5 2. exd5 Nf6 3. Bb5+ c6 4. Nf3 cxb5 5. O-O *", t.Backend.ClipboardText);
        // The board is emptied between copy and paste, so the moves found afterwards can have come
        // from the clipboard alone.
        t.Board.ResetBoard();
        Assert.Empty(t.Position.moves);
        t.Chord(Key.LeftControl, Key.V);

        Assert.Equal(fen, t.Position.ToFen());
        Assert.Equal(moves, t.Position.moves.Select(m => m.from + "-" + m.to));
        // An odd number of plies, nine, leaves Black to move.
        Assert.False(t.Board.whiteTurnToMove);
        Assert.Equal(cgChessPieceScript.Type.WhiteKing, t.PieceOn("g1")!.type);
        Assert.Equal(cgChessPieceScript.Type.WhiteRook, t.PieceOn("f1")!.type);
    }

    /// <summary>
    /// A pasted game that is over ends on the board where it ended (its panel shown), and is not
    /// counted: the tallies, the history and the computer stay as they were.
    /// </summary>
    [Theory]
    [InlineData("1. f3 e5 2. g4 Qh4# ", GameEnding.Checkmate)]
    [InlineData("1. e3 a5 2. Qh5 Ra6 3. Qxa5 h5 4. h4 Rah6 5. Qxc7 f6 6. Qxd7+ Kf7 7. Qxb7 Qd3 8. Qxb8 Qh7 9. Qxc8 Kg6 10. Qe6 ", GameEnding.Draw)]
    public void A_pasted_game_that_is_over_ends_there_and_counts_nothing(string text, GameEnding ending)
    {
        using GameTable t = new();
        // The human has White here. The first text mates White after 4 plies, so a counted result
        // would show up as a loss; the second leaves Black, the computer, stalemated after 19.
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        int wins = Kingsreach.Game.Common.PrefKeys.NumberofWins.Get();
        int losses = Kingsreach.Game.Common.PrefKeys.NumberofLoses.Get();
        t.Backend.ClipboardText = text;

        t.Chord(Key.LeftControl, Key.V);
        int pasted = t.Position.moves.Count;
        // These steps give the computer time to add a move; the count taken before them shows that
        // it did not.
        t.Step(20);

        Assert.Equal(ending, t.Board.Ending);
        Assert.False(t.Board.IsGameInProgress);
        Assert.Equal(pasted, t.Position.moves.Count);
        Assert.Equal((wins, losses), (Kingsreach.Game.Common.PrefKeys.NumberofWins.Get(), Kingsreach.Game.Common.PrefKeys.NumberofLoses.Get()));
    }

    /// <summary>The trays count the captures of the position shown: a pasted game's, and fewer when stepping back through it.</summary>
    [Fact]
    public void The_trays_follow_the_pasted_game_and_the_position_shown()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        // A capture is already in the tray before the paste. Were the pasted captures added to it,
        // Black's pawn count would be 2 instead of 1.
        Play(t, "e2e4", "d7d5", "e4d5");
        t.Backend.ClipboardText = "1. e4 d5 2. exd5 Qxd5 3. Nc3 Qxg2 ";

        t.Chord(Key.LeftControl, Key.V);

        // Black lost its d-pawn; White the pawn that took it, and g2's.
        Assert.Equal((1, 2), (t.Board.B_Pawn, t.Board.W_Pawn));
        // Ply 3 is the position after exd5: Black's d-pawn is gone, while both White pawns fall
        // later, on plies 4 and 6.
        t.Board.ShowPly(3);
        Assert.Equal((1, 0), (t.Board.B_Pawn, t.Board.W_Pawn));
        t.Board.ShowPly(0);
        Assert.Equal((0, 0), (t.Board.B_Pawn, t.Board.W_Pawn));
    }

    /// <summary>
    /// Reading stops at the first word that is no move: in the third text Zz9 ends it after 4 plies
    /// and the Nf6 behind it is not played. Tag lines and line breaks are passed over, which gives
    /// 5 plies in the last. None of the texts holds a capture, hence 32 live pieces in every case.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("hello there", 0)]
    [InlineData("1. e4 e5 2. Qh5 Ke7?? 3. Zz9 Nf6 ", 4)]
    [InlineData("[Event \"Club\"]\n[White \"A\"]\n\n1. d4 d5\n2. c4 e6\n3. Nc3", 5)]
    public void Pasted_text_keeps_the_moves_it_can_read(string text, int moves)
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Backend.ClipboardText = text;

        t.Chord(Key.LeftControl, Key.V);

        Assert.Equal(moves, t.Position.moves.Count);
        Assert.Equal(32, t.Board._livePieces.Count);
    }

    /// <summary>
    /// The expected count is the pasted plies plus one reply: "1. e4 e5 2. Nf3" is 3 plies, so 4.
    /// Empty text gives 0 plies, and the computer, having White, opens the game.
    /// </summary>
    [Theory]
    [InlineData(BoardMode.PlayerVsEngine, "e4 ", 2)]
    [InlineData(BoardMode.PlayerVsEngine, "1. e4 e5 2. Nf3 ", 4)]
    [InlineData(BoardMode.EngineVsPlayer, "1. e4 e5 ", 3)]
    [InlineData(BoardMode.EngineVsPlayer, "", 1)]
    public void A_paste_that_leaves_the_computer_to_move_starts_its_reply_and_the_human_plays_on(BoardMode mode, string text, int movesAfterReply)
    {
        using GameTable t = new();
        // Starting with the human to move keeps the computer from searching before the paste; the
        // mode under test is set afterwards.
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        t.Board.Mode = mode;
        t.Backend.ClipboardText = text;

        // Control and V tapped inside one frame, as a quick shortcut can arrive.
        t.Backend.PressKey(Key.LeftControl);
        t.Backend.PressKey(Key.V);
        t.Backend.ReleaseKey(Key.V);
        t.Backend.ReleaseKey(Key.LeftControl);
        t.Step();
        t.StepUntilMoves(movesAfterReply);
        // Further steps would bring out a second, unwanted computer move before the count is
        // checked.
        t.Step(10);

        Assert.Equal(movesAfterReply, t.Position.moves.Count);
        Assert.True(t.Board.playerCanMove);
    }

    /// <summary>
    /// After a1a2 both keys would have something to do: U could take the move back and V could
    /// castle for Black. An unchanged FEN therefore shows that neither acted. V is pressed here
    /// without Control, so it is no paste.
    /// </summary>
    [Fact]
    public void The_developer_keys_do_nothing_unless_the_game_was_started_with_them()
    {
        using GameTable t = new();
        t.Start("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", BoardMode.PlayerVsPlayer);
        Play(t, "a1a2");
        string fen = t.Position.ToFen();

        foreach (Key key in new[] { Key.U, Key.V })
        {
            t.Backend.PressKey(key);
            t.Step(3);
            t.Backend.ReleaseKey(key);
            t.Step();
        }

        Assert.Equal(fen, t.Position.ToFen());
    }

    [Fact]
    public void With_developer_keys_U_takes_the_move_back_on_the_screen_too_and_play_goes_on()
    {
        using GameTable t = new(new GameOptions { DeveloperKeys = true });
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Drag("e2", "e4");

        t.Backend.PressKey(Key.U);
        t.Step();
        t.Backend.ReleaseKey(Key.U);
        t.Step();

        Assert.Empty(t.Position.moves);
        Assert.Null(t.PieceOn("e4"));
        Assert.Equal(cgChessPieceScript.Type.WhitePawn, t.PieceOn("e2")!.type);
        // White can move again, so taking back also returned the turn and left the pieces able to
        // be dragged.
        t.Drag("d2", "d4");
        Assert.Single(t.Position.moves);
        Assert.Equal(cgChessPieceScript.Type.WhitePawn, t.PieceOn("d4")!.type);
    }

    /// <summary>
    /// The position lets White castle on either side. The test accepts both and asks just for a
    /// single castling move, after which Black is to move.
    /// </summary>
    [Fact]
    public void With_developer_keys_V_castles_for_the_side_to_move()
    {
        using GameTable t = new(new GameOptions { DeveloperKeys = true });
        t.Start("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", BoardMode.PlayerVsPlayer);

        t.Backend.PressKey(Key.V);
        t.Step();
        t.Backend.ReleaseKey(Key.V);
        t.Step();

        Assert.IsType<cgCastlingMove>(Assert.Single(t.Position.moves));
        Assert.False(t.Position.whiteTurnToMove);
    }
}
