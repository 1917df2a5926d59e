namespace Kingsreach.Chess;

/// <summary>Why a game was drawn.</summary>
public enum DrawReason
{
    None = 0,
    Stalemate = 1,
    InsufficientMaterial = 2,
    Repetition = 3,
    FiftyMoves = 4,
    Agreement = 5,
}
