/*
 * Checks the Grandmaster level, whose search runs on a thread of its own while the table goes on
 * stepping frames. The tests set the think time before starting a game, then watch the board's
 * _engineThread, the thinking indicator and the move list. They also cover abandoning a search
 * when a new game starts, and the limits on the think time.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class GrandmasterGameTests
{
    [Fact]
    public void Grandmaster_replies_on_the_worker_with_the_thinking_indicator_shown_and_allows_no_hints()
    {
        using GameTable t = new(new GameOptions { UseMultiThreading = false }, difficulty: ComputerLevels.Grandmaster.Number);
        GrandmasterThinkTime.Set(500);
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        Assert.NotNull(t.Board.Grandmaster);
        Assert.Equal(0, t.Screen.HintsPossible);

        t.Drag("e2", "e4");
        // The indicator is awaited first so that the thread is looked at in mid-search, while the
        // human's move is still the only one. The thread must exist even with UseMultiThreading
        // off.
        t.StepUntil(() => t.Screen.AITimer_Image[0]!.ActiveSelf, "the thinking indicator");
        Assert.Single(t.Position.moves);
        Assert.NotNull(t.Board._engineThread);
        t.StepUntilMoves(2);

        // Black pieces have negative codes in squares, so the sign at the move's target tells who
        // replied.
        Assert.True(t.Position.squares[t.Position.moves[1].to] < 0, "a black piece made the reply");
        Assert.True(t.Screen.PauseBtn!.Interactable);
        t.Board.SuggestMove();
        Assert.True(t.Screen.RewardAdPopUp!.ActiveSelf);
    }

    [Fact]
    public void A_new_game_cancels_a_grandmaster_search_at_once_and_its_answer_goes_nowhere()
    {
        using GameTable t = new(difficulty: ComputerLevels.Grandmaster.Number);
        GrandmasterThinkTime.Set(GrandmasterThinkTime.MaxMs);
        t.Board.randomizeEarlyEngineMoves = false;
        t.Board.start(cgBoard.FromFen("k7/8/8/8/8/2K5/1B6/8 w - - 0 1"), BoardMode.EngineVsPlayer);
        // The computer has White and the move, so start has already launched the search and its
        // thread can be kept for the Join below.
        Thread first = t.Board._engineThread!;
        GrandmasterThinkTime.Set(GrandmasterThinkTime.MinMs);

        t.Board.start(cgBoard.FromFen("k7/8/5K2/6N1/8/8/8/8 w - - 0 1"), BoardMode.EngineVsPlayer);

        Assert.True(first.Join(TimeSpan.FromSeconds(3)), "the first search should stop well before its ten seconds");
        t.StepUntilMoves(1);
        t.Step(10);
        Assert.Single(t.Position.moves);
        // White's men stand on f6 and g5 here but on c3 and b2 in the first game, so a late answer
        // from the old search would show.
        Assert.Contains(t.Position.SquareNames[t.Position.moves[0].from], new[] { "f6", "g5" });
    }

    [Theory]
    [InlineData(400, 500)]
    [InlineData(20_000, 10_000)]
    [InlineData(2500, 2500)]
    public void The_think_time_is_kept_between_half_a_second_and_ten_seconds(int stored, int used)
    {
        using GameTable t = new();
        // The raw value goes straight into PrefKeys, so the limits are tested on reading: 400 is
        // raised to 500 and 20,000 cut to 10,000.
        PrefKeys.GrandmasterThinkMs.Set(stored);
        Assert.Equal(used, GrandmasterThinkTime.Get());
    }
}
