using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

/// <summary>
/// The tuner fits the evaluation's numbers from what a trace reports, so the report must add up
/// to the evaluation itself: every count times its number, tapered by the reported phase.
/// </summary>
public class EvaluationTraceTests
{
    [Theory]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1")]
    [InlineData("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N1PN2/PP3PPP/R2QKB1R w KQ - 0 8")]
    [InlineData("2kr3r/pp1q1ppp/2n5/3p4/3P1Bb1/2P2N2/PP2QPPP/R4RK1 b - - 0 15")]
    [InlineData("6k1/5p2/6p1/8/1P6/P4K2/8/8 w - - 0 40")]
    [InlineData("4r1k1/1P3ppp/8/8/8/8/5PPP/2R3K1 w - - 0 30")]
    [InlineData("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1")]
    [InlineData("1r4k1/q4ppp/8/8/8/2B5/BB3PPP/6K1 b - - 0 1")]
    public void The_report_adds_up_to_the_score(string fen)
    {
        cgBoard board = cgBoard.FromFen(fen);
        var trace = new SummingTrace();

        int score = Evaluation.Evaluate(board, ref trace);

        int tapered = (trace.Middle * trace.GamePhase + trace.End * (EvaluationTables.FullPhase - trace.GamePhase)) / EvaluationTables.FullPhase;
        Assert.Equal(score, tapered);
    }

    private struct SummingTrace : IEvaluationTrace
    {
        public static bool Enabled => true;

        public int Middle, End, GamePhase;

        public void Add(EvaluationTerm term, int index, int count)
        {
            int weight = EvaluationTables.Weights(term)[index];
            Middle += EvaluationTables.MiddleOf(weight) * count;
            End += EvaluationTables.EndOf(weight) * count;
        }

        public void Phase(int phase) => GamePhase = phase;
    }
}
