namespace Kingsreach.Chess;

/// <summary>The four thinking-time labels of the gameplay screen.</summary>
public enum EngineClock
{
    PlayerTimePLayed,
    PlayerTimePLayed_AR,
    AITimePlayed,
    AITimePlayed_AR,
}

/// <summary>
/// What the engine touches of the game: the hint flag, the board mode, the clock labels and the
/// pause and hint buttons. The game controller implements it; the engine never sees the game.
/// </summary>
public interface IEngineHost
{
    /// <summary>A hint search is running. Written by the search thread, read by the main thread: implement it as a volatile field.</summary>
    bool MoveSuggestionUnderProcess { get; set; }

    /// <summary>The human plays White against the computer.</summary>
    bool IsPlayerVsEngine { get; }

    void SetClockText(EngineClock clock, string text);

    /// <summary>The pause button and the first hint button answer presses (true) or not.</summary>
    void SetThinkingButtonsInteractable(bool interactable);
}
