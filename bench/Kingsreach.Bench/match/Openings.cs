namespace Kingsreach.Bench.match;

/// <summary>Start lines for matches (each played once with either colour) and won endings for conversion runs.</summary>
internal static class Openings
{
    internal static readonly string[] Lines =
    [
        "e2e4 e7e5 g1f3 b8c6 f1b5 a7a6",
        "e2e4 c7c5 g1f3 d7d6 d2d4 c5d4 f3d4 g8f6",
        "d2d4 d7d5 c2c4 e7e6 b1c3 g8f6",
        "d2d4 g8f6 c2c4 g7g6 b1c3 f8g7 e2e4 d7d6",
        "e2e4 e7e6 d2d4 d7d5 b1c3 f8b4",
        "e2e4 c7c6 d2d4 d7d5 e4e5 c8f5",
        "c2c4 e7e5 b1c3 g8f6 g1f3 b8c6",
        "g1f3 d7d5 g2g3 g8f6 f1g2 e7e6",
        "e2e4 e7e5 g1f3 b8c6 f1c4 f8c5",
        "d2d4 g8f6 c2c4 e7e6 g1f3 b7b6",
        "e2e4 d7d6 d2d4 g8f6 b1c3 g7g6",
        "e2e4 g7g6 d2d4 f8g7 b1c3 d7d6",
        "d2d4 d7d5 c2c4 c7c6 g1f3 g8f6 b1c3 d5c4",
        "e2e4 e7e5 g1f3 g8f6 f3e5 d7d6 e5f3 f6e4",
        "d2d4 f7f5 g2g3 g8f6 f1g2 g7g6",
        "e2e4 c7c5 b1c3 b8c6 g2g3 g7g6",
        "e2e4 d7d5 e4d5 d8d5 b1c3 d5a5",
        "d2d4 g8f6 c2c4 c7c5 d4d5 e7e6 b1c3 e6d5 c4d5 d7d6",
        "e2e4 e7e5 f2f4 e5f4 g1f3 g7g5",
        "c2c4 c7c5 g1f3 g8f6 b1c3 b8c6",
    ];

    /// <summary>Queen, rook, and bishop and knight against a lone king, the stronger side to move.</summary>
    internal static readonly string[] WonEndings =
    [
        "8/8/8/4k3/8/8/8/3QK3 w - - 0 1",
        "3k4/8/8/8/8/8/8/4K2Q w - - 0 1",
        "8/8/3k4/8/8/8/Q7/7K w - - 0 1",
        "8/8/8/4k3/8/8/8/R3K3 w - - 0 1",
        "8/8/8/3k4/8/8/8/4K2R w - - 0 1",
        "8/3k4/8/8/8/8/8/6KR w - - 0 1",
        "8/8/8/4k3/8/8/8/2B1KN2 w - - 0 1",
        "8/8/3k4/8/8/8/8/4KBN1 w - - 0 1",
        "4k3/8/8/8/8/8/8/1N2K1B1 w - - 0 1",
    ];
}
