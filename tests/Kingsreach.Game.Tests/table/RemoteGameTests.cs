/*
 * Opens the table on a server-held game and drives it from both ends: the pointer and keyboard act
 * as the human, and ShowRemoteState plays the server. FakeRemote answers nothing by itself; it
 * only lists what the table sends, so a test decides when a move is confirmed, refused or
 * answered. Open joins the table, the fake and a hand-moved clock, and State builds the server's
 * view with defaults for whatever a test does not care about.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.Table;

/// <summary>The table playing a game held by a server, through a fake of the game's link that writes down what the table sends.</summary>
public class RemoteGameTests
{
    /// <summary>
    /// Time stands still until a test adds to Ticks, so the clock labels can be checked to the
    /// second however long the test takes to run.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        public long Ticks { get; set; } = 1_000_000;

        /// <summary>
        /// A thousand ticks to the second makes one tick a millisecond, the unit of the times in
        /// RemoteState: adding 9_000 moves the clock nine seconds.
        /// </summary>
        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Ticks;
    }

    private sealed class FakeRemote(RemoteState state, bool humanIsWhite) : IRemoteGame
    {
        public List<string> Sent { get; } = [];

        public string GameId => State.GameId;

        public bool HumanIsWhite { get; } = humanIsWhite;

        public RemoteState State { get; set; } = state;

        public cgChessBoardScript? Table { get; private set; }

        public void Attach(cgChessBoardScript table) => Table = table;

        public void Detach(cgChessBoardScript table) => Table = null;

        /// <summary>
        /// The ply is the number of half-moves played before this one: White's first move goes out
        /// as 0, and White's second as 2.
        /// </summary>
        public void SendMove(string uci, int ply) => Sent.Add($"move {uci} {ply}");

        public void Resign() => Sent.Add("resign");

        public void OfferDraw() => Sent.Add("draw");

        public void Abort() => Sent.Add("abort");

        public void Claim(string claim) => Sent.Add("claim " + claim);
    }

    private static readonly RemotePlayer Ann = new("p1", "Ann", 1500, "", null);
    private static readonly RemotePlayer Bob = new("p2", "Bob", 1620, "", null);

    /// <summary>
    /// By default a game still under way with five minutes a side. The side to move follows from
    /// the number of moves, and runningMs is the part of that side's time already used since the
    /// last move.
    /// </summary>
    private static RemoteState State(string[] moves, long whiteMs = 300_000, long blackMs = 300_000, long runningMs = 0,
        string status = "started", string result = "*", string reason = "", RemotePlayer? white = null, RemotePlayer? black = null) =>
        new("g1", white ?? Ann, black ?? Bob, "5+3", true, moves, status, result, reason, whiteMs, blackMs, runningMs, "", "");

    /// <summary>
    /// The order matters. The fake must be pending before the table starts, or the table would not
    /// open as a remote game. The state is shown again, as a copy, once the step clock is in place,
    /// so that the countdown is measured from that clock.
    /// </summary>
    private static (GameTable Table, FakeRemote Remote, StepClock Clock) Open(RemoteState state, bool humanIsWhite = true)
    {
        FakeRemote remote = new(state, humanIsWhite);
        GameTable table = new(beforeStart: () => cgChessBoardScript.PendingRemote = remote);
        StepClock clock = new();
        table.Board.RemoteClockSource = clock;
        table.Board.ShowRemoteState(state with { });
        return (table, remote, clock);
    }

    [Fact]
    public void Both_clocks_show_the_time_left_and_only_the_side_to_move_counts_down_marked_under_ten_seconds_and_claimed_at_zero()
    {
        (GameTable t, FakeRemote remote, StepClock clock) = Open(State(["e2e4"], whiteMs: 290_500, blackMs: 20_000, runningMs: 1_000));
        using (t)
        {
            t.Step();
            // The human has White, so the player's label is White's clock and the other label,
            // named for the computer, shows the opponent's.
            Label white = t.Board.PlayerTimePLayed!;
            Label black = t.Board.AITimePlayed!;
            // After one move Black is to move. White's 290.5 seconds stand still and are rounded
            // up to 4:51, while Black's 20 seconds less the 1 already running give 0:19.
            Assert.Equal(("4:51", "0:19"), (white.Text, black.Text));
            clock.Ticks += 9_000;
            t.Step();
            // Nine seconds later Black has exactly ten left, which is not yet marked; the colour
            // changes only below ten, at 0:09.
            Assert.Equal(("4:51", "0:10"), (white.Text, black.Text));
            Assert.Equal(Platform.Graphics.Color.White, black.Color);
            clock.Ticks += 1_000;
            t.Step();
            Assert.Equal("0:09", black.Text);
            Assert.NotEqual(Platform.Graphics.Color.White, black.Color);
            Assert.Equal(Platform.Graphics.Color.White, white.Color);
            Assert.Empty(remote.Sent);
            // Runs far past the end of Black's time. The label stops at 0:00, and three steps at
            // zero still send a single claim.
            clock.Ticks += 60_000;
            t.Step(3);
            Assert.Equal("0:00", black.Text);
            Assert.Equal(["claim time"], remote.Sent);
        }
    }

    [Fact]
    public void The_humans_move_goes_out_at_once_in_uci_a_refused_one_goes_back_with_a_notice_and_the_opponents_reply_is_played()
    {
        (GameTable t, FakeRemote remote, _) = Open(State([]));
        using (t)
        {
            t.Drag("e2", "e4");
            Assert.Equal(["move e2e4 0"], remote.Sent);
            // The move stands on the board before the server has confirmed it, and the human
            // cannot move again meanwhile.
            Assert.Single(t.Position.moves);
            Assert.False(t.Board.playerCanMove);
            // The refusal takes the move back, so the list is empty and the pawn is on e2 again.
            // The next drag also shows that the human has the turn back.
            t.Board.RemoteMoveRefused("illegal move");
            Assert.Empty(t.Position.moves);
            Assert.NotNull(t.PieceOn("e2"));
            Assert.Contains(Notice.instance!.Lines, line => line.Contains("refused", StringComparison.Ordinal));
            t.Drag("d2", "d4");
            // The first state only confirms the human's own move, which must not be played a
            // second time; the next one adds Black's reply.
            t.Board.ShowRemoteState(State(["d2d4"]));
            t.Board.ShowRemoteState(State(["d2d4", "g8f6"]));
            // An older state arriving late changes nothing.
            t.Board.ShowRemoteState(State(["d2d4"]));
            Assert.Equal(2, t.Position.moves.Count);
            Assert.NotNull(t.PieceOn("f6"));
            Assert.True(t.Board.playerCanMove);
        }
    }

    [Fact]
    public void A_premove_made_while_the_opponent_thinks_is_played_when_their_move_arrives_and_a_press_elsewhere_cancels_one()
    {
        (GameTable t, FakeRemote remote, _) = Open(State(["e2e4"]));
        using (t)
        {
            // It is Black's turn, so White's drag is kept as a premove and nothing goes to the
            // server yet.
            t.Drag("g1", "f3");
            Assert.Equal(("g1", "f3"), t.Board.Premove);
            Assert.Empty(remote.Sent);
            t.Board.ShowRemoteState(State(["e2e4", "e7e5"]));
            // Two half-moves have been played by the time the premove goes out, hence the ply of
            // 2.
            Assert.Equal(["move g1f3 2"], remote.Sent);
            Assert.NotNull(t.PieceOn("f3"));
            // Confirms the knight move, which leaves Black to move, so the next drag is a premove
            // again.
            t.Board.ShowRemoteState(State(["e2e4", "e7e5", "g1f3"]));
            t.Drag("f1", "c4");
            Assert.NotNull(t.Board.Premove);
            // h5 is empty in this position, so the click cannot start another move and only drops
            // the premove.
            t.Click("h5");
            Assert.Null(t.Board.Premove);
        }
    }

    [Fact]
    public void A_move_typed_by_its_squares_while_the_opponent_thinks_is_a_premove()
    {
        (GameTable t, FakeRemote remote, _) = Open(State(["e2e4"]));
        using (t)
        {
            // Each character gets a frame of its own, as from a real keyboard. The dash between
            // the squares is accepted, and Enter completes the move.
            foreach (char c in "g1-f3")
            {
                t.Backend.TypeText(c.ToString());
                t.Step();
            }
            t.Backend.PressKey(Key.Enter);
            t.Step();
            t.Backend.ReleaseKey(Key.Enter);
            t.Step();
            Assert.Equal(("g1", "f3"), t.Board.Premove);
            Assert.Empty(remote.Sent);
            t.Board.ShowRemoteState(State(["e2e4", "e7e5"]));
            Assert.Equal(["move g1f3 2"], remote.Sent);
        }
    }

    [Fact]
    public void An_ended_game_shows_its_panel_with_the_servers_reason_and_goes_to_the_history_and_the_online_statistics()
    {
        (GameTable t, _, _) = Open(State(["f2f3", "e7e5"]), humanIsWhite: true);
        using (t)
        {
            // The moves are the ones already shown; only the status, result and reason differ, so
            // the end has to be noticed without a new move.
            t.Board.ShowRemoteState(State(["f2f3", "e7e5"], status: "ended", result: "0-1", reason: "timeout"));
            t.Step(2);
            Assert.True(t.Screen.Lose!.ActiveSelf);
            Label reason = (Label)t.Screen.Lose.FindChild("Card")!.FindChild("Reason")!;
            // The key is checked instead of the text, so the test does not depend on the language
            // shown.
            Assert.Equal("ByTimeoutKey", reason.GetBehaviour<Shell.Localization.LocalizedText>()!.key);
            Assert.Equal(1, Platform.Preferences.Prefs.GetInt(LifetimeStats.OnlineKey(true, LifetimeStats.Outcome.Losses)));
            string history = File.ReadAllText(GameHistoryFile.Path);
            Assert.Contains("[White \"Ann\"]", history, StringComparison.Ordinal);
            Assert.Contains("[Black \"Bob\"]", history, StringComparison.Ordinal);
            Assert.False(t.Board.playerCanMove);
        }
    }

    /// <summary>
    /// Both rows have the same result and reason, and only the human's side differs. With 1-0 Black
    /// was the one away: a human with White reads that the opponent left, a human with Black that
    /// the absence was their own.
    /// </summary>
    [Theory]
    [InlineData(true, "1-0", "Win", "ByAbandonedKey")]
    [InlineData(false, "1-0", "Lose", "ByOwnAbsenceKey")]
    public void A_game_won_by_absence_says_who_was_away_from_each_players_side(bool humanIsWhite, string result, string panel, string reasonKey)
    {
        (GameTable t, _, _) = Open(State(["e2e4", "e7e5"]), humanIsWhite);
        using (t)
        {
            t.Board.ShowRemoteState(State(["e2e4", "e7e5"], status: "ended", result: result, reason: "abandoned"));
            t.Step(2);
            Node shown = panel == "Win" ? t.Screen.Win! : t.Screen.Lose!;
            Assert.True(shown.ActiveSelf);
            Assert.Equal(reasonKey, shown.FindChild("Card")!.FindChild("Reason")!.GetBehaviour<Shell.Localization.LocalizedText>()!.key);
        }
    }
}
