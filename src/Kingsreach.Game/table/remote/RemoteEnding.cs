namespace Kingsreach.Game.Table;

/// <summary>The line under a remote game's result panel: the server's reason as a localisation key, as the human at this table sees it.</summary>
public static class RemoteEnding
{
    public static string KeyFor(string reason, bool humanLost) => reason switch
    {
        "abandoned" when humanLost => "ByOwnAbsenceKey",
        "checkmate" => "ByCheckmateKey",
        "resignation" => "ByResignationKey",
        "timeout" => "ByTimeoutKey",
        "timeout-insufficient" => "ByTimeoutInsufficientKey",
        "agreement" => "ByAgreementKey",
        "threefold" => "ByRepetitionKey",
        "fifty-moves" => "ByFiftyMovesKey",
        "fivefold" => "ByFivefoldKey",
        "seventy-five-moves" => "BySeventyFiveMovesKey",
        "stalemate" => "ByStalemateKey",
        "insufficient-material" => "ByMaterialKey",
        "abandoned" => "ByAbandonedKey",
        "aborted" => "ByAbortedKey",
        _ => "",
    };
}
