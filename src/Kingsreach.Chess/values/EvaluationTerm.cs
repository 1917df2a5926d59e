namespace Kingsreach.Chess;

/// <summary>
/// The groups of numbers the strong evaluation is a sum of, each named like its table in
/// <see cref="EvaluationTables"/>; a term's index picks an entry (piece type, square, count of
/// reachable squares, rows advanced), single numbers have index 0.
/// </summary>
internal enum EvaluationTerm
{
    Material,
    PawnSquares,
    RookSquares,
    KnightSquares,
    BishopSquares,
    QueenSquares,
    KingSquares,
    KnightMobility,
    BishopMobility,
    RookMobility,
    QueenMobility,
    DoubledPawn,
    IsolatedPawn,
    PassedPawn,
    PassedEnemyKing,
    PassedOwnKing,
    PawnThreat,
    ShelterMissing,
    ShelterNear,
    ShelterFar,
    ShelterEnemyFileOpen,
    RookOpenFile,
    RookHalfOpenFile,
    BishopPair,
    KingAttack,
    PassedBlocked,
    ThreatByMinor,
    ThreatByRook,
    Hanging,
    KnightOutpost,
    BishopOutpost,
    RookOnSeventh,
    PawnSupported,
    PawnPhalanx,
}
