/*
 * Covers the text log of the moves and the placing of the player panels. The log is kept in one of
 * two notations, must follow take-backs, and must cost one written move per new move however long
 * the game is; MoveLogTail cuts its last two lines for the small label. The layout tests open the
 * game at exact screen sizes and compare panels with their anchor nodes, which trade places when
 * the human plays Black.
 */
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class MoveLogAndLayoutTests
{
    [Fact]
    public void The_coordinate_log_puts_each_pair_of_moves_on_its_own_line()
    {
        using GameTable t = new();
        // Chosen before the start, so that the whole log is written in this notation.
        t.Board.NotationType = cgNotation.NotationType.Coordinate;
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Drag("e2", "e4");
        t.Drag("e7", "e5");
        t.Drag("g1", "f3");

        Assert.Equal("Moves: \n\ne2-e4 | e7-e5\ng1-f3", t.Board.moveLog!.Text);
        // Counts half-moves, not lines: three moves on two lines.
        Assert.Equal(3, t.Board._loggedMoves);
    }

    [Fact]
    public void The_algebraic_log_shows_the_whole_game_and_shrinks_when_a_move_is_taken_back()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Drag("e2", "e4");
        t.Drag("e7", "e5");
        t.Drag("g1", "f3");
        // The space before each later number and the one at the end are part of the text, so the
        // match is exact.
        Assert.Equal("Moves:\n1. e4 e5\n 2. Nf3 ", t.Board.moveLog!.Text);

        t.Board.RevertLastMove();

        Assert.Equal("Moves:\n1. e4 e5 ", t.Board.moveLog.Text);
        Assert.Equal(2, t.Position.moves.Count);
        // The full log changes at once with the take-back, but the tail label only catches up on
        // the next frame.
        t.Step();
        Assert.Equal("1. e4 e5", ((Platform.Widgets.Label)t.Board.moveLog.Parent!.FindChild("Tail")!).Text);
    }

    [Fact]
    public void The_log_tail_shows_the_last_two_move_lines()
    {
        Assert.Equal("", MoveLogTail.Tail("Moves: \n"));
        Assert.Equal("1. e4 e5", MoveLogTail.Tail("Moves:\n1. e4 e5 "));
        Assert.Equal("2. Nf3 Nc6\n3. Bb5", MoveLogTail.Tail("Moves:\n1. e4 e5\n 2. Nf3 Nc6\n 3. Bb5 "));
        // No line break stands before 101 here, so the tail must find its lines by the move
        // numbers. Move 99 drops out, as only two lines are kept.
        Assert.Equal("100. Kb1 Kb8\n101. Ka1", MoveLogTail.Tail("Moves:\n99. Ka2 Ka7\n 100. Kb1 Kb8 101. Ka1 "));
    }

    /// <summary>The work per move, counted: setting a 400-ply game writes each move once, a take-back none, a new move one.</summary>
    [Theory]
    [InlineData(cgNotation.NotationType.Algebraic)]
    [InlineData(cgNotation.NotationType.Coordinate)]
    public void A_move_writes_one_move_of_the_log_however_long_the_game(cgNotation.NotationType notation)
    {
        using GameTable t = new();
        t.Board.NotationType = notation;
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        cgBoard game = cgBoard.FromFen(cgBoard.StartFen);
        for (int i = 0; i < 400; i++)
        {
            // Both knights go out and come back, so the position repeats every four half-moves and
            // the game can be made as long as needed with legal moves.
            string[] shuffle = ["g1f3", "g8f6", "f3g1", "f6g8"];
            string uci = shuffle[i % 4];
            game.move(game.findStrictLegalMoves(game.whiteTurnToMove).First(m => game.SquareNames[m.from] + game.SquareNames[m.to] == uci));
        }
        t.Board.setBoardTo(game);
        // The counter belongs to the algebraic log, so it reads 400 after the set-up in that
        // notation and stays 0 in coordinate notation.
        long written = t.Board._algebraicLog.MovesWritten;
        Assert.Equal(notation == cgNotation.NotationType.Algebraic ? 400 : 0, written);

        // Takes back half-move 400, Nf6-g8, and plays it again. Only the replay may be counted as
        // a write, giving 401, while the logged moves go from 400 to 399 and back.
        t.Board.RevertLastMove();
        t.Drag("f6", "g8");

        Assert.Equal(written + (notation == cgNotation.NotationType.Algebraic ? 1 : 0), t.Board._algebraicLog.MovesWritten);
        Assert.Equal(400, t.Board._loggedMoves);
        // The log built up move by move must equal one written afresh from the whole game. In
        // coordinate notation that is 200 lines, even ones with the knights going out and odd ones
        // with them coming back.
        string expected = notation == cgNotation.NotationType.Algebraic
            ? "Moves:\n" + new cgNotation(t.Position.duplicate()).getLogFriendlyNotation()
            : "Moves: \n" + string.Concat(Enumerable.Range(0, 200).Select(static i => i % 2 == 0 ? "\ng1-f3 | g8-f6" : "\nf3-g1 | f6-g8"));
        Assert.Equal(expected, t.Board.moveLog!.Text);
        t.Step();
        Assert.Equal("199. Nf3 Nf6\n200. Ng1 Ng8", MoveLogTail.Tail(new cgNotation(t.Position.duplicate()).getLogFriendlyNotation()));
    }

    [Fact]
    public void Without_a_log_label_nothing_is_logged()
    {
        using GameTable t = new();
        // The label is optional; without it a move must still go through, with the logged count
        // left at 0.
        t.Board.moveLog = null;
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Drag("e2", "e4");

        Assert.Equal(0, t.Board._loggedMoves);
    }

    public static TheoryData<int, int, BoardMode, float, float, bool> Layouts => new()
    {
        // width, height, mode, Top's rise over its anchor, Bottom's, options placed on their anchors
        { 1080, 1920, BoardMode.PlayerVsEngine, 0.1f, 0f, false },
        { 750, 1334, BoardMode.PlayerVsPlayer, 0.1f, -0.4f, false },
        { 1440, 2960, BoardMode.PlayerVsEngine, -0.2f, 0.5f, true },
        { 1080, 1920, BoardMode.EngineVsPlayer, 0.3f, 0f, false },
        { 640, 960, BoardMode.EngineVsPlayer, 0.3f, -0.4f, false },
        { 1440, 2960, BoardMode.EngineVsPlayer, 0.7f, -0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Player_panels_go_to_their_anchors_by_mode_and_exact_screen_size(int width, int height, BoardMode mode, float topRise, float bottomRise, bool optionsOnAnchors)
    {
        using GameTable t = new(new GameOptions { Mode = mode }, app: new AppOptions { ScreenWidth = width, ScreenHeight = height });
        var s = t.Screen;
        bool blackAtBottom = mode == BoardMode.EngineVsPlayer;
        // With Black at the bottom the anchors are swapped: at 1080 by 1920 in EngineVsPlayer, Top
        // stands 0.3 above Bottom_base and Bottom exactly on Top_base.
        Node topAnchor = blackAtBottom ? s.Bottom_base! : s.Top_base!;
        Node bottomAnchor = blackAtBottom ? s.Top_base! : s.Bottom_base!;

        AssertAt(topAnchor.Position + new Vector3(0, topRise, 0), s.Top!.Position);
        AssertAt(bottomAnchor.Position + new Vector3(0, bottomRise, 0), s.Bottom!.Position);
        if (optionsOnAnchors)
        {
            AssertAt((blackAtBottom ? s.SecondPlayer_Options_base! : s.MainPlayer_Options_base!).Position, s.MainPlayer_Options!.Position);
            AssertAt((blackAtBottom ? s.MainPlayer_Options_base! : s.SecondPlayer_Options_base!).Position, s.SecondPlayer_Options!.Position);
        }
        // The board is turned only when Black sits at the bottom.
        Assert.Equal(blackAtBottom, t.Board.flipTarget!.LocalRotation != Quaternion.Identity);
    }

    [Fact]
    public void Playing_black_moves_the_board_frame_a_little_to_the_right()
    {
        // Kept outside the block so that the first table is disposed before the second is opened.
        float whiteFrameX;
        using (GameTable white = new(new GameOptions { Mode = BoardMode.PlayerVsEngine }))
        {
            whiteFrameX = white.Screen.Border!.Position.X;
        }
        using GameTable black = new(new GameOptions { Mode = BoardMode.EngineVsPlayer });

        Assert.Equal(whiteFrameX + 0.12f, black.Screen.Border!.Position.X, 4);
    }

    private static void AssertAt(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        // The depth must be 0 whatever the anchor's own Z is; only X and Y are taken from the
        // expected point.
        Assert.Equal(0f, actual.Z, 3);
    }
}
