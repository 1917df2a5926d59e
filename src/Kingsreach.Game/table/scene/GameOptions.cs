using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// How the scene "Game" sets up its controller. Left at their defaults, the board mode comes
/// from the setup screen (PlayerVsEngine without one) and the game starts when the scene does.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Undefined: the setup screen's choice.</summary>
    public BoardMode Mode { get; init; } = BoardMode.Undefined;

    /// <summary>The developer keys U and V.</summary>
    public bool DeveloperKeys { get; init; }

    public bool UseMultiThreading { get; init; } = true;

    public bool StartOnLoad { get; init; } = true;
}
