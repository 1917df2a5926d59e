using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// How the scene "Game" sets up its controller. The board mode is the setup screen's once it has
/// been shown, else <see cref="Mode"/>, else PlayerVsEngine; the game starts when the scene does.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The mode until the setup screen has chosen one.</summary>
    public BoardMode Mode { get; init; } = BoardMode.Undefined;

    /// <summary>The developer keys U and V.</summary>
    public bool DeveloperKeys { get; init; }

    public bool UseMultiThreading { get; init; } = true;

    /// <summary>How long a moved piece slides to its square.</summary>
    public float MoveAnimationSeconds { get; init; } = 0.15f;

    public bool StartOnLoad { get; init; } = true;
}
