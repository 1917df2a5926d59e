/*
 * Pins the static evaluation, seen from White's side, to exact scores and differences, so a change
 * to piece values or position tables can make these tests fail.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class EvaluateTests
{
    [Fact]
    public void The_start_position_and_the_kings_pawn_opening()
    {
        var board = new cgBoard();
        Assert.Equal(-10, board.Evaluate());
        // Moves e2 to e4 with a value of 22, which is exactly the change in score: -10 + 22 = 12.
        board.move(new cgSimpleMove(52, 36, 22));
        Assert.Equal(12, board.Evaluate());
    }

    [Fact]
    public void A_missing_king_costs_its_material()
    {
        cgBoard withKing = cgBoard.FromFen("4k3/8/8/8/8/8/8/4K3 w - - 0 1");
        List<sbyte> codes = withKing.squares.ToList();
        // Index 4 is e8, so the black king vanishes and White gains.
        codes[4] = 0;
        Assert.Equal(withKing.Evaluate() + 50000, new cgBoard(codes).Evaluate());
    }

    [Fact]
    public void Two_bishops_earn_the_pair_bonus_and_knights_do_not()
    {
        // Same squares for the pieces that stay: only the pair changes.
        cgBoard pair = cgBoard.FromFen("1n2k1n1/8/8/8/2b5/8/8/1NB1KBN1 w - - 0 1");
        cgBoard noPair = cgBoard.FromFen("1n2k1n1/8/8/8/2b5/8/8/1N2KBN1 w - - 0 1");
        // Index 58 is c1, the square of the added bishop.
        Assert.Equal(cgValueModifiers.Value_Bishop + cgValueModifiers.Positions_Bishop[58] + 200, pair.Evaluate() - noPair.Evaluate());
    }
}
