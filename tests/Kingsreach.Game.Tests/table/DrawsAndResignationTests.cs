/*
 * Checks how a game ends other than by plain play: claimed and automatic draws, draw offers,
 * resignation, and the panel that names the reason. Each test starts a GameTable from a FEN close
 * to the ending it needs, moves by Drag, and calls the Screen's click handlers as the buttons
 * would. Board then tells the rule's outcome (ClaimableDraw, DrawReason, Ending) and Screen tells
 * what is shown. The tallies in PrefKeys are compared with exact numbers, so these tests depend on
 * starting from zero counts.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using WinPanel = Kingsreach.Game.Shell.Win;

namespace Kingsreach.Game.Tests.Table;

public class DrawsAndResignationTests
{
    /// <summary>
    /// Read as from-to pairs: four plies that bring back the same placement with the same side to
    /// move.
    /// </summary>
    private static readonly string[] KnightsOutAndBack = ["g1", "f3", "g8", "f6", "f3", "g1", "f6", "g8"];

    /// <summary>
    /// Returns the localization key of the panel's reason line, not its text, so the checks hold in
    /// whatever language is set. The panel must have Card, with Reason inside it; a missing node
    /// throws here.
    /// </summary>
    private static string ReasonKey(Node panel) =>
        panel.FindChild("Card")!.FindChild("Reason")!.GetBehaviour<LocalizedText>()!.key;

    /// <summary>
    /// From the starting position, n rounds make it stand on the board n + 1 times, because the
    /// start itself counts as the first.
    /// </summary>
    private static void ShuffleKnights(GameTable t, int times)
    {
        for (int i = 0; i < times; i++)
        {
            for (int m = 0; m < KnightsOutAndBack.Length; m += 2)
            {
                t.Drag(KnightsOutAndBack[m], KnightsOutAndBack[m + 1]);
            }
        }
    }

    [Fact]
    public void A_threefold_repetition_offers_a_claim_that_ends_the_game_as_a_draw()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        // One round makes this the second occurrence, which is not yet enough; the second round
        // below makes it the third.
        ShuffleKnights(t, 1);
        Assert.Equal(DrawReason.None, t.Board.ClaimableDraw);
        Assert.False(t.Screen.ClaimDrawBtn!.ActiveSelf);
        ShuffleKnights(t, 1);

        Assert.Equal(DrawReason.Repetition, t.Board.ClaimableDraw);
        Assert.True(t.Screen.ClaimDrawBtn.ActiveSelf);
        Assert.False(t.Screen.Draw!.ActiveSelf);
        // A pawn move creates a new position, so the claim lapses. Taking it back restores the
        // repeated position, and the claim must return with it.
        t.Drag("e2", "e4");
        Assert.False(t.Screen.ClaimDrawBtn.ActiveSelf);
        t.Board.TakeBack();
        Assert.True(t.Screen.ClaimDrawBtn.ActiveSelf);

        t.Screen.OnClaimDrawClicked();

        Assert.True(t.Screen.Draw.ActiveSelf);
        Assert.Equal("ByRepetitionKey", ReasonKey(t.Screen.Draw));
        Assert.False(t.Screen.ClaimDrawBtn.ActiveSelf);
        // A draw between two players is counted as well, and adds to neither wins nor losses.
        Assert.Equal((0, 0, 1), (PrefKeys.NumberofWins.Get(), PrefKeys.NumberofLoses.Get(), PrefKeys.NumberofDraws.Get()));
    }

    [Fact]
    public void A_fivefold_repetition_ends_the_game_without_a_claim()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        // Four rounds after the start make the fifth occurrence, and the game ends with no click
        // on the claim button.
        ShuffleKnights(t, 4);

        Assert.True(t.Screen.Draw!.ActiveSelf);
        Assert.Equal(DrawReason.Repetition, t.Board.DrawReason);
        Assert.Equal("ByRepetitionKey", ReasonKey(t.Screen.Draw));
    }

    /// <summary>A row per case: the move count before a quiet rook move, and whether a claim or the automatic draw follows.</summary>
    [Theory]
    [InlineData(98, DrawReason.None, false)]
    [InlineData(99, DrawReason.FiftyMoves, false)]
    [InlineData(149, DrawReason.None, true)]
    public void Fifty_moves_may_be_claimed_and_seventy_five_end_the_game(int halfmoves, DrawReason claimable, bool drawn)
    {
        using GameTable t = new();
        // The rook move captures nothing and moves no pawn, so it adds one to the count: 98
        // becomes 99, too few; 99 becomes 100, which may be claimed; 149 becomes 150, which ends
        // the game. In that last case nothing is left to claim, hence None.
        t.Start($"4k3/8/8/8/8/8/8/R3K3 w - - {halfmoves} 90", BoardMode.PlayerVsPlayer);

        t.Drag("a1", "a2");

        Assert.Equal(claimable, t.Board.ClaimableDraw);
        Assert.Equal(drawn, t.Screen.Draw!.ActiveSelf);
        if (drawn)
        {
            Assert.Equal("ByFiftyMovesKey", ReasonKey(t.Screen.Draw));
        }
    }

    [Fact]
    public void Against_the_computer_only_the_human_claims_and_only_on_its_turn()
    {
        using GameTable t = new();
        // Black, the computer, has a bare king and nothing to capture, so its move takes the count
        // from 99 to 100. The claim thus arises on the human's turn.
        t.Start("4k3/8/8/8/8/8/8/R3K3 b - - 99 90", BoardMode.PlayerVsEngine);

        t.StepUntilMoves(1);

        Assert.Equal(DrawReason.FiftyMoves, t.Board.ClaimableDraw);
        Assert.True(t.Board.ClaimDraw());
        Assert.Equal("ByFiftyMovesKey", ReasonKey(t.Screen.Draw!));
    }

    /// <summary>
    /// Qf7 takes every square from the king on h8 without giving check. Kxb2 removes the rook and
    /// leaves king and bishop against king. Ra8 mates behind Black's own pawns.
    /// </summary>
    [Theory]
    [InlineData("7k/8/6Q1/8/8/8/8/K7 w - - 0 1", "g6", "f7", "ByStalemateKey")]
    [InlineData("7k/8/8/8/8/8/1r6/KB6 w - - 0 1", "a1", "b2", "ByMaterialKey")]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1", "a1", "a8", "ByCheckmateKey")]
    public void The_result_panel_says_how_the_game_ended(string fen, string from, string to, string reasonKey)
    {
        using GameTable t = new();
        t.Start(fen, BoardMode.PlayerVsPlayer);

        t.Drag(from, to);

        // With two players a checkmate opens the Win panel, whichever side won; the two draws
        // share the Draw panel.
        Node panel = reasonKey == "ByCheckmateKey" ? t.Screen.Win! : t.Screen.Draw!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(reasonKey, ReasonKey(panel));
    }

    [Fact]
    public void Resigning_against_the_computer_asks_first_and_counts_a_loss()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);

        t.Screen.OnResignClicked();
        Assert.True(t.Screen.ResignPopUp!.ActiveSelf);
        // Answering no must leave the game as it was, still open to resignation; the second round
        // answers yes.
        t.Screen.OnResignAnswered(false);
        Assert.False(t.Screen.Lose!.ActiveSelf);
        Assert.True(t.Board.CanResign);

        t.Screen.OnResignClicked();
        t.Screen.OnResignAnswered(true);

        Assert.True(t.Screen.Lose.ActiveSelf);
        Assert.Equal("ByResignationKey", ReasonKey(t.Screen.Lose));
        Assert.Equal(GameEnding.Resignation, t.Board.Ending);
        Assert.Equal(1, PrefKeys.NumberofLoses.Get());
        // A resigned game is closed: its last move cannot be taken back and it cannot be resigned
        // again.
        Assert.False(t.Board.CanTakeBack);
        Assert.False(t.Board.CanResign);
    }

    [Fact]
    public void In_a_two_player_game_the_side_to_move_resigns_and_the_other_is_named_winner()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Screen.WhitePlayerName!.Text = "Ada";
        t.Drag("e2", "e4");

        // After e2e4 Black is to move, so Black resigns and White's name appears on the panel. The
        // result goes into the win tally even though no computer took part.
        t.Board.Resign();

        Assert.True(t.Screen.Win!.ActiveSelf);
        Assert.Equal("Ada", WinPanel.SceneController.instance!.WinnerName!.Text);
        Assert.Equal("white", t.Board.Winner);
        Assert.Equal(1, PrefKeys.NumberofWins.Get());
    }

    /// <summary>The computer (Black) takes a draw when it stands a queen down, and refuses it a queen up.</summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/3QK3 w - - 0 1", true)]
    [InlineData("3qk3/8/8/8/8/8/8/4K3 w - - 0 1", false)]
    public void The_computer_accepts_a_draw_only_when_it_stands_clearly_worse(string fen, bool accepted)
    {
        using GameTable t = new();
        t.Start(fen, BoardMode.PlayerVsEngine);

        t.Screen.OnOfferDrawClicked();

        // The answer is read as soon as the click handler returns, with no step between. Exactly
        // one of the two panels must be open.
        Assert.Equal(accepted, t.Screen.Draw!.ActiveSelf);
        Assert.Equal(!accepted, t.Screen.DrawDeclinedPopUp!.ActiveSelf);
        if (accepted)
        {
            Assert.Equal("ByAgreementKey", ReasonKey(t.Screen.Draw));
        }
    }

    [Fact]
    public void In_a_two_player_game_the_other_player_answers_a_draw_offer()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        t.Screen.OnOfferDrawClicked();
        Assert.True(t.Screen.DrawOfferPopUp!.ActiveSelf);
        t.Screen.OnDrawOfferAnswered(false);
        Assert.False(t.Screen.Draw!.ActiveSelf);

        // A declined offer does not bar another in the same position; this one is accepted.
        t.Screen.OnOfferDrawClicked();
        t.Screen.OnDrawOfferAnswered(true);

        Assert.True(t.Screen.Draw.ActiveSelf);
        Assert.Equal(DrawReason.Agreement, t.Board.DrawReason);
    }

    [Fact]
    public void A_result_panel_put_aside_by_Escape_comes_back_with_its_button()
    {
        using GameTable t = new();
        // The queen move to f7 stalemates Black, which is a quick way to get a result panel on the
        // screen.
        t.Start("7k/8/6Q1/8/8/8/8/K7 w - - 0 1", BoardMode.PlayerVsPlayer);
        t.Drag("g6", "f7");
        t.Step();

        t.Backend.PressKey(Key.Escape);
        t.Step();
        t.Backend.ReleaseKey(Key.Escape);
        t.Step();

        Assert.False(t.Screen.Draw!.ActiveSelf);
        // Escape is used up by closing the panel and must not open the pause scene as well.
        Assert.False(Kingsreach.Platform.Scenes.SceneManager.IsLoaded(SceneNames.Pause));
        Assert.True(t.Screen.ShowResultBtn!.ActiveSelf);

        t.Screen.OnShowResultClicked();

        Assert.True(t.Screen.Draw.ActiveSelf);
        Assert.False(t.Screen.ShowResultBtn.ActiveSelf);
    }
}
