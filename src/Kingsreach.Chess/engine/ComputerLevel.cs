namespace Kingsreach.Chess;

/// <summary>Which engine plays a level: <see cref="cgEngine"/> at a fixed depth, or the strong engine on a time budget.</summary>
public enum LevelEngine
{
    FixedDepth,
    Grandmaster,
}

/// <summary>
/// One computer level as every part of the game and the server sees it: its number (the stored
/// difficulty), the localisation key of its name, the engine and depth that play it, the hints a
/// game allows, whether a rewarded advert can buy one more, and whether the server can check a
/// reported win by replaying the computer's moves.
/// </summary>
/// <param name="SearchDepth">The depth the fixed-depth engine searches below each root move; 0 for the strong engine, whose budget is a time setting.</param>
public sealed record ComputerLevel(
    int Number,
    string NameKey,
    string EnglishName,
    LevelEngine Engine,
    int SearchDepth,
    int HintsPerGame,
    bool OffersAdvertHint,
    bool ServerVerifies);
