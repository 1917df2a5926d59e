using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class SliderTableTests
{
    /// <summary>The table lookups answer what walking the rays answers, on random occupancies of every square.</summary>
    [Fact]
    public void Table_attacks_equal_the_ray_walk()
    {
        if (!SliderTables.IsSupported)
        {
            return; // the geometry walks the rays there, which the generator oracle checks
        }
        BoardGeometry g = BoardGeometry.For(8, 8);
        var tables = new SliderTables(g);
        var random = new Random(5);
        for (int trial = 0; trial < 2000; trial++)
        {
            ulong occupied = (ulong)random.NextInt64() & (ulong)random.NextInt64();
            for (int s = 0; s < 64; s++)
            {
                ulong rook = 0, bishop = 0;
                for (int d = 0; d < BoardGeometry.DirectionCount; d += 2)
                {
                    rook |= g.RayAttacks(d, s, occupied);
                    bishop |= g.RayAttacks(d + 1, s, occupied);
                }
                Assert.Equal(rook, tables.Rook(s, occupied));
                Assert.Equal(bishop, tables.Bishop(s, occupied));
            }
        }
    }
}
