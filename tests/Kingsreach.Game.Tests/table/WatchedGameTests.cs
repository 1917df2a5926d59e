using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.Table.Support;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

/// <summary>A game between two computers is one to watch: its moves come at the pace the setting gives.</summary>
public sealed class WatchedGameTests
{
    [Theory]
    [InlineData(500)]
    [InlineData(1500)]
    public void Between_two_computers_a_move_waits_the_pace_after_the_last(int paceMs)
    {
        using GameTable t = new(new Kingsreach.Game.Table.GameOptions { UseMultiThreading = false }, difficulty: 1);
        PrefKeys.EngineVsEnginePaceMs.Set(paceMs);
        t.Start(cgBoard.StartFen, BoardMode.EngineVsEngine);
        t.StepUntilMoves(1);
        float first = Platform.Time.time;

        t.StepUntilMoves(3);

        // Two moves after the first: each waited the pace at least, and little more (a stepped search and the slide).
        float took = Platform.Time.time - first;
        Assert.InRange(took, 2 * paceMs / 1000f, (2 * paceMs / 1000f) + 1.5f);
    }
}
