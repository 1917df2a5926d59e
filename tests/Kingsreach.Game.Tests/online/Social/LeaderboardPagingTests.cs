using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Tests.online.Social;

public class LeaderboardPagingTests
{
    /// <summary>
    /// 1,001 seeded players at 15, 25, ... points and the player with one win (50 points) at
    /// rank 998: the page shows the server's page size, the own row stays pinned while out of
    /// view, and the wheel, keys and page arrows go through the whole board.
    /// </summary>
    [Fact]
    public void The_whole_board_of_a_thousand_players_is_reached_by_scrolling_and_paging_with_the_own_row_pinned()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.StepUntil(() => Online.ScoreSubmission.Pending.Count == 0 && Common.PrefKeys.SocialScorePending.Get() == 0, "the win on the board");
        t.SeedPlayers(1001, i => ((i + 1) * 10L) + 5);

        t.Client.showLeaderboardsPage();
        LeaderboardsView board = t.Client.Overlay!.Leaderboards;
        t.StepUntil(() => board.Shown.Count == LeaderboardsView.PageSize, "the first page");
        Assert.Equal(1, board.RowAt(0).Entry!.Rank);
        Assert.True(board.RowAt(LeaderboardsView.VisibleRows - 1).Panel.ActiveSelf);
        Assert.True(board.Pinned.Panel.ActiveSelf);
        Assert.Equal(998, board.Pinned.Entry!.Rank);
        Assert.Equal(50, board.Pinned.Entry.Score);

        t.Shell.PressKey(Key.Down);
        Assert.Equal(2, board.RowAt(0).Entry!.Rank);
        t.Shell.App.Headless!.ScrollWheel(-1);
        t.Shell.Step();
        Assert.Equal(2 + ListScroller.WheelRows, board.RowAt(0).Entry!.Rank);
        t.Shell.PressKey(Key.End);
        Assert.Equal(LeaderboardsView.PageSize - LeaderboardsView.VisibleRows + 1, board.RowAt(0).Entry!.Rank);

        // Past the end of the page the board reads on, and back, with the rows where they belong.
        t.Shell.PressKey(Key.PageDown);
        t.StepUntil(() => board.Offset == LeaderboardsView.PageSize, "the second page");
        Assert.Equal(LeaderboardsView.PageSize + 1, board.RowAt(0).Entry!.Rank);
        t.Shell.Click(board.Previous);
        t.StepUntil(() => board.Offset < LeaderboardsView.PageSize, "the rows before again");
        Assert.Equal(LeaderboardsView.PageSize - LeaderboardsView.VisibleRows + 1, board.RowAt(0).Entry!.Rank);

        // The pinned row goes to the player's own place, where the own row is in the list.
        t.Shell.Click(board.Pinned.Panel);
        t.StepUntil(() => !board.Pinned.Panel.ActiveSelf, "the own place in view");
        Assert.Contains(Enumerable.Range(0, LeaderboardsView.VisibleRows), i => board.RowAt(i).IsOwn && board.RowAt(i).Entry!.Rank == 998);

        t.Shell.PressKey(Key.End);
        Assert.Equal(1002, board.RowAt(LeaderboardsView.VisibleRows - 1).Entry!.Rank);
        Assert.False(board.Next.Interactable);
        t.Shell.PressKey(Key.Home);
        t.StepUntil(() => board.Offset == 0, "the top of the board");
        Assert.Equal(1, board.RowAt(0).Entry!.Rank);
        Assert.True(board.Pinned.Panel.ActiveSelf);
    }

    [Fact]
    public void The_leaderboard_screen_list_scrolls_past_its_six_rows_by_wheel_and_keys()
    {
        using ShellTestApp t = new();
        Node holder = new("recordsHolder");
        Online.LeaderBoard.StackedRows rows = holder.AddBehaviour<Online.LeaderBoard.StackedRows>();
        for (int i = 0; i < 20; i++)
        {
            new Node("Row" + i).SetParent(holder);
        }
        t.Step();
        Assert.Equal(Online.LeaderBoard.StackedRows.VisibleRows, Enumerable.Range(0, 20).Count(i => holder.GetChild(i).ActiveSelf));

        t.PressKey(Key.Down);
        Assert.False(holder.GetChild(0).ActiveSelf);
        Assert.True(holder.GetChild(Online.LeaderBoard.StackedRows.VisibleRows).ActiveSelf);
        Assert.Equal(-25.9f, holder.GetChild(1).LocalPosition.Y, 3);
        t.App.Headless!.ScrollWheel(-1);
        t.Step();
        Assert.Equal(1 + ListScroller.WheelRows, rows.First);
        t.PressKey(Key.End);
        Assert.Equal(20 - Online.LeaderBoard.StackedRows.VisibleRows, rows.First);
        Assert.True(holder.GetChild(19).ActiveSelf);
        t.PressKey(Key.Home);
        Assert.Equal(0, rows.First);
    }
}
