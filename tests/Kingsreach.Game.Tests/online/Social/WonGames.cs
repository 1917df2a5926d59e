/*
 * Supplies three complete games as move text, which Of turns into WonGame values at level 1 with
 * the colour the human played; in each the human makes the last move.
 */
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>Games won against the computer at Easy, each computer move the first of its list, as the server verifies them.</summary>
internal static class WonGames
{
    /// <summary>
    /// A move is its from and to squares, so castling appears as the king's step alone, as in e1g1.
    /// </summary>
    public static readonly WonGame WhiteEasy = Of(
        "e2e4 b8c6 g1f3 g8f6 b1c3 d7d6 e4e5 d6e5 h2h3 c8e6 d2d4 e5d4 f1b5 e6a2 a1a2 e7e5 e1g1 f8d6 f3d4 e5d4 b5c6 b7c6 f1e1 d6e7 d1f3 d4c3 f3c6 f6d7 b2c3 a8c8 c1a3 e8g8 a3e7 d8e8 c6b7 d7e5 e1e5 c7c5 a2a7 f7f5 e5e1 g7g5 f2f3 c8d8 b7b3 f8f7 a7c7 h7h6 b3e6 c5c4 c7c4 g5g4 h3g4 f5g4 e6g4 g8h7 g4e4 h7g8 e7d8 e8d8 e4e6 d8a5 e6g6 g8h8 e1e8 f7f8 e8f8",
        true);

    public static readonly WonGame WhiteEasyOther = Of(
        "d2d4 b8c6 d1d3 h7h5 c2c3 g8f6 b1d2 d7d5 d3b5 e7e5 d4e5 c8e6 e5f6 g7f6 b5b7 f8g7 b7c6 e6d7 c6d5 c7c6 d5d4 e8g8 d4d6 f8e8 d6g3 d7g4 f2f3 g4f3 g3f3 a8c8 f3h5 a7a6 h5f3 c6c5 d2c4 d8c7 c1f4 c7d8 a1d1 d8e7 f3g3 f6f5 c4d6 f7f6 d6c8 e8c8 e2e3 c8e8 f1a6 c5c4 f4h6 g8f8 a6c4 g7h6 g3g8",
        true);

    public static readonly WonGame BlackEasy = Of(
        "b1c3 e7e6 g1f3 d8f6 e2e4 b8c6 f1c4 c6a5 c4e6 f6e6 e1g1 c7c6 f3d4 e6c4 d2d3 c4d4 c3e2 d4e5 c2c3 g7g5 f2f3 g8f6 c1e3 f8d6 f1e1 e5h2 g1f1 h2h1 e2g1 h7h6 e3a7 a8a7 g2g4 d6h2 a1c1 h2g1 e4e5 g1d4 f1e2 h1g2",
        false);

    /// <summary>
    /// Exactly one space must separate moves, since Split(' ') turns a double space into an empty
    /// move.
    /// </summary>
    private static WonGame Of(string moves, bool humanWhite) => new(moves.Split(' '), 1, humanWhite);
}
