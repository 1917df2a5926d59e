using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>The localisation key of the line under a result panel's title that says how the game ended.</summary>
public static class ResultReason
{
    public static string KeyFor(GameEnding ending, DrawReason draw) => ending switch
    {
        GameEnding.Checkmate => "ByCheckmateKey",
        GameEnding.Resignation => "ByResignationKey",
        _ => draw switch
        {
            DrawReason.Stalemate => "ByStalemateKey",
            DrawReason.InsufficientMaterial => "ByMaterialKey",
            DrawReason.Repetition => "ByRepetitionKey",
            DrawReason.FiftyMoves => "ByFiftyMovesKey",
            DrawReason.Agreement => "ByAgreementKey",
            _ => "",
        },
    };
}
