/*
 * Plays one random game per seed and checks at each position that GenerateCapturesInto returns
 * exactly the captures and promotions that GenerateInto finds.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class CaptureGenerationTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Captures_only_are_the_captures_and_queen_promotions_of_the_full_list_along_random_games(int seed)
    {
        var random = new Random(seed);
        // White's a7 pawn and Black's b2 pawn each stand one step from the last row. The flag
        // below starts as true to match the w in this FEN.
        cgBoard board = cgBoard.FromFen("r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1");
        Span<MoveBits> all = stackalloc MoveBits[cgBoard.MaxMoves];
        Span<MoveBits> captures = stackalloc MoveBits[cgBoard.MaxMoves];
        bool white = true;
        for (int ply = 0; ply < 120; ply++)
        {
            int count = board.GenerateInto(all, white);
            if (count == 0)
            {
                break;
            }
            int tactical = board.GenerateCapturesInto(captures, white);
            List<MoveBits> expected = [.. all[..count].ToArray().Where(m => m.IsCapture || m.IsPromotion)];
            // Sorting the hash codes makes the order of the two lists irrelevant, while a missing,
            // extra or doubled move still fails.
            Assert.Equal(expected.Select(m => m.GetHashCode()).Order(), captures[..tactical].ToArray().Select(m => m.GetHashCode()).Order());
            board.MakeFast(all[random.Next(count)]);
            white = !white;
        }
    }
}
