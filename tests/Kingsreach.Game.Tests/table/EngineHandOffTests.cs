/*
 * Checks how a computer move gets from the search to the board: which scored move is chosen, that
 * worker and stepped searches agree, and that a search whose game is gone has no effect. Some
 * tests hand _engineCallback a list made by Scored, which fixes the choice without searching;
 * others let real searches run and wait with the StepUntil methods. Cancellation tests keep the
 * old engine and thread in locals, because a reset replaces the board's engine. Hints run through
 * the same search, so their allowance and input lock are tested here too.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class EngineHandOffTests
{
    /// <summary>
    /// Builds a search result by hand, in the order given. A move that is not legal on this board
    /// is still made, from its two cell names, so that tests can offer the board a move it has to
    /// reject; such a move needs four-character text.
    /// </summary>
    private static List<cgSimpleMove> Scored(cgBoard board, params (string Uci, int Val)[] moves) =>
        [.. moves.Select(m =>
        {
            cgSimpleMove move = UciMove.TryParse(board, m.Uci, out cgSimpleMove? legal)
                ? legal!
                : new cgSimpleMove(board.IndexFromCellName(m.Uci[..2]), board.IndexFromCellName(m.Uci[2..]), 0);
            move.val = m.Val;
            return move;
        })];

    /// <summary>
    /// The limit is strict: with a best of 100, 77 is 23 away and counts, while 76 is 24 away and
    /// does not. The distance works the same below zero, where -63 is near -40 and -64 is not. The
    /// second argument is the length of the leading run of near moves.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 90, 77, 76 }, 3)]
    [InlineData(new[] { 100, 100, 100, 100 }, 4)]
    [InlineData(new[] { -40, -50, -63, -64 }, 3)]
    [InlineData(new[] { 100, 76, 99, 50 }, 1)]
    public void Moves_near_the_best_are_those_less_than_the_spill_from_the_first(int[] vals, int near)
    {
        cgBoard board = new();
        List<cgSimpleMove> moves = Scored(board, ("e2e4", vals[0]), ("d2d4", vals[1]), ("c2c4", vals[2]), ("g1f3", vals[3]));

        Assert.Equal(moves.Take(near), cgChessBoardScript._findAllMovesNear(moves, 24).Take(near));
        // The search for near moves does not stop at the first far one: for 100, 76, 99, 50 the
        // result holds two moves, the first and the third, although the leading run is 1.
        Assert.Equal(vals.Count(v => Math.Abs(v - vals[0]) < 24), cgChessBoardScript._findAllMovesNear(moves, 24).Count);
    }

    [Fact]
    public void Early_in_the_game_the_computer_picks_at_random_among_the_moves_within_24_of_the_best()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        t.Board.randomizeEarlyEngineMoves = true;
        t.Drag("e2", "e4");
        // The computer's real reply is let through first, so no search is pending when the made-up
        // results are handed over.
        t.StepUntilMoves(2);
        HashSet<string> chosen = [];
        for (int seed = 0; seed < 60; seed++)
        {
            // Takes back Black's last reply, so each seed chooses from the same position after
            // e2e4.
            t.Board.RevertLastMove();
            t.Board.EngineRandom = new Random(seed);
            t.Board._engineCallback(Scored(t.Position, ("e7e5", 100), ("d7d5", 90), ("c7c5", 77), ("g8f6", 76)));
            chosen.Add(UciMove.Format(t.Position, t.Position.moves[^1]));
        }
        // Over the 60 seeds the three moves within 23 points all turn up, and g8f6, exactly 24
        // behind, does not.
        Assert.Equal(["c7c5", "d7d5", "e7e5"], chosen.Order());
    }

    [Fact]
    public void After_nine_moves_the_computer_plays_the_first_legal_move()
    {
        using GameTable t = new();
        t.Start("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", BoardMode.PlayerVsPlayer);
        // Ten plies, made while both sides are human so the computer does not answer: the knights
        // go out and back twice, then the e-pawns move. White is to move afterwards.
        foreach (string uci in new[] { "g1f3", "g8f6", "f3g1", "f6g8", "g1f3", "g8f6", "f3g1", "f6g8", "e2e4", "e7e5" })
        {
            Assert.True(UciMove.TryParse(t.Position, uci, out cgSimpleMove? move));
            t.Board._makeMove(move!);
        }
        // The callback is to play for White, so the computer is given that side only now.
        t.Board.Mode = BoardMode.EngineVsPlayer;
        t.Board.randomizeEarlyEngineMoves = true;
        for (int seed = 0; seed < 20; seed++)
        {
            t.Board.EngineRandom = new Random(seed);
            // The first move is not legal here; the next one is.
            t.Board._engineCallback(Scored(t.Position, ("e7e6", 100), ("d2d4", 99), ("c2c4", 98)));
            // c2c4 is a single point behind and randomizing is on, yet d2d4 comes out for all 20
            // seeds: past the early phase the order of the list decides.
            Assert.Equal("d2d4", UciMove.Format(t.Position, t.Position.moves[^1]));
            t.Board.RevertLastMove();
        }
    }

    [Fact]
    public void Worker_and_stepped_searches_play_the_same_game()
    {
        // Plays one computer-against-itself game and returns its first six plies. The table is
        // disposed on return, so the two games do not overlap.
        List<string> Play(bool worker)
        {
            using GameTable t = new(new GameOptions { UseMultiThreading = worker }, difficulty: 2);
            t.Start(cgBoard.StartFen, BoardMode.EngineVsEngine);
            t.StepUntilMoves(6);
            // Stops the computer from playing on; Take(6) then drops whatever was played beyond
            // the sixth ply.
            t.Board.Mode = BoardMode.PlayerVsPlayer;
            return [.. t.Position.moves.Take(6).Select(m => m.from + "-" + m.to)];
        }

        Assert.Equal(Play(worker: true), Play(worker: false));
    }

    /// <summary>
    /// The buttons are read straight after the second move, so a reply that arrives without
    /// unlocking the hint and pause buttons fails here.
    /// </summary>
    [Fact]
    public void In_worker_mode_the_clocks_run_and_the_buttons_answer_again_after_the_reply()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        string before = t.Board.AITimePlayed!.Text;

        t.Drag("e2", "e4");
        t.StepUntilMoves(2);

        Assert.NotEqual(before, t.Board.AITimePlayed.Text);
        Assert.NotEqual(before, t.Board.PlayerTimePLayed!.Text);
        Assert.True(t.Screen.MoveSuggestion_Button[0]!.Interactable);
        Assert.True(t.Screen.PauseBtn!.Interactable);
    }

    [Fact]
    public void A_search_for_the_previous_game_does_not_answer_for_the_new_one()
    {
        using GameTable t = new();
        t.Board.randomizeEarlyEngineMoves = false;
        // The computer starts thinking about one position; before it answers a new game begins
        // on a board where none of those moves exist.
        t.Board.start(cgBoard.FromFen("k7/8/8/8/8/2K5/1B6/8 w - - 0 1"), BoardMode.EngineVsPlayer);
        t.Board.start(cgBoard.FromFen("k7/8/5K2/6N1/8/8/8/8 w - - 0 1"), BoardMode.EngineVsPlayer);

        // A late answer from the first search would have to move from c3 or b2, which are empty in
        // the second position; the ten extra steps give it time to arrive. One move from f6 or g5
        // shows that the new search answered.
        t.StepUntilMoves(1);
        t.Step(10);

        Assert.Single(t.Position.moves);
        Assert.Contains(t.Position.SquareNames[t.Position.moves[0].from], new[] { "f6", "g5" });
    }

    [Fact]
    public void A_new_game_during_a_search_stops_it_and_nothing_of_it_reaches_the_new_game()
    {
        using GameTable t = new(difficulty: 1);
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        cgEngine oldEngine = t.Board.getEngine!;
        // Deep enough that the hint search would run for minutes.
        oldEngine.searchDepthWeak = oldEngine.searchDepthStrong = oldEngine.searchDepthEndGame = 7;
        t.Board.SuggestMove();
        // Taken before the reset, while the field still holds the old search's thread.
        Thread oldSearch = t.Board._engineThread!;

        t.Board.ResetBoard();
        // Raised by hand for the new game. If the old search still reported its end, it would
        // clear this flag, which the check below would notice.
        t.Board.MoveSuggestionUnderProcess = true;

        Assert.True(oldSearch.Join(TimeSpan.FromSeconds(30)), "the old game's search kept running");
        t.Step(5);
        Assert.True(oldEngine.IsCancelled);
        Assert.NotSame(oldEngine, t.Board.getEngine);
        Assert.True(t.Board.MoveSuggestionUnderProcess, "the old search cleared the new game's hint flag");
        Assert.Empty(t.Position.moves);
        // The list is shared with the search thread, so it is read under its own lock. It must be
        // empty, or an old result would be waiting for the new game.
        lock (t.Board._engineCallbackParams)
        {
            Assert.Empty(t.Board._engineCallbackParams);
        }
    }

    [Fact]
    public void Leaving_the_scene_stops_the_search()
    {
        using GameTable t = new(difficulty: 1);
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        cgEngine engine = t.Board.getEngine!;
        engine.searchDepthWeak = engine.searchDepthStrong = engine.searchDepthEndGame = 7;
        t.Board.SuggestMove();
        Thread search = t.Board._engineThread!;

        t.Board.Node.Destroy();
        t.Step();

        // IsCancelled alone shows just that a stop was asked for; the join proves that the thread
        // ended, well before a depth 7 search would.
        Assert.True(search.Join(TimeSpan.FromSeconds(30)), "the search kept running after the scene was left");
        Assert.True(engine.IsCancelled);
    }

    /// <summary>
    /// Runs in worker and in stepped mode. Each of the three rounds asks for a hint, reads the two
    /// lit squares, plays that move and waits for the reply, so the move count is twice the hints
    /// used.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hints_light_up_a_move_until_the_allowance_is_used_then_the_advert_is_offered(bool worker)
    {
        using GameTable t = new(new GameOptions { UseMultiThreading = worker }, difficulty: 1);
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        Assert.Equal(3, t.Screen.HintsPossible);
        Platform.Widgets.Button hint = t.Screen.MoveSuggestion_Button[0]!;

        for (int used = 1; used <= 3; used++)
        {
            t.Step(200);
            t.Board.SuggestMove();
            Assert.False(hint.Interactable);
            t.StepUntil(() => hint.Interactable, "the hint to be worked out");
            Assert.Equal(used, PrefKeys.MoveSuggestionCounter.Get());
            Assert.Equal(3 - used, t.Screen.SuggestionCounter);
            string[] lit = [.. t.Board._squares.Where(s => s.Marker!.ActiveSelf).Select(s => s.uniqueName)];
            Assert.Equal(2, lit.Length);
            // The lit squares must be the two ends of exactly one legal move, whichever of them is
            // the start.
            cgSimpleMove hinted = Assert.Single(t.Position.findStrictLegalMoves(true), m => lit.Contains(t.Position.SquareNames[m.from]) && lit.Contains(t.Position.SquareNames[m.to]));
            // A hint is counted once per position: the next one is asked after the hinted move and the answer.
            t.Drag(t.Position.SquareNames[hinted.from], t.Position.SquareNames[hinted.to]);
            t.StepUntil(() => t.Position.moves.Count == 2 * used, "the computer's answer");
        }

        t.Step(200);
        // The fourth request opens the advert offer instead of searching: the counter stays at 3
        // and the game at the six plies of the three rounds.
        t.Board.SuggestMove();
        Assert.True(t.Screen.RewardAdPopUp!.ActiveSelf);
        Assert.Equal(3, PrefKeys.MoveSuggestionCounter.Get());
        Assert.Equal(6, t.Position.moves.Count);
    }

    [Fact]
    public void Pieces_ignore_touches_while_a_hint_is_worked_out()
    {
        using GameTable t = new(new GameOptions { UseMultiThreading = false }, difficulty: 1);
        // In stepped mode no other thread can finish the hint between the request and the press,
        // so the press falls while it is still being worked out.
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);

        t.Board.SuggestMove();
        t.Press("e2");

        Assert.True(t.Board.MoveSuggestionUnderProcess);
        // No piece was picked up, so the touch was ignored rather than stored for later.
        Assert.Null(t.Board._downPiece);
        t.Release();
    }
}
