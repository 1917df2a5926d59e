using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// Whom a checkmate is credited to. The run's two tallies ("NumberofWins", "NumberofLoses") are
/// kept from one side's view, the first side: against the computer the human's, as they always
/// were; in two-player and computer-only games White's, so a mate by Black is White's loss and
/// the second side's win. The score panel reads them the same way.
/// </summary>
public static class ResultTally
{
    /// <summary>Whether the first side plays White: it does except when the human plays Black against the computer.</summary>
    public static bool FirstSideIsWhite(BoardMode mode) => mode != BoardMode.EngineVsPlayer;

    /// <summary>Whether the win goes to the first side's "NumberofWins" (else to its "NumberofLoses").</summary>
    public static bool FirstSideWon(BoardMode mode, bool whiteWon) => whiteWon == FirstSideIsWhite(mode);

    /// <summary>Whether a human gave the mate: always in two-player games, never in computer-only ones.</summary>
    public static bool HumanWon(BoardMode mode, bool whiteWon) => mode switch
    {
        BoardMode.PlayerVsPlayer => true,
        BoardMode.PlayerVsEngine => whiteWon,
        BoardMode.EngineVsPlayer => !whiteWon,
        _ => false,
    };
}
