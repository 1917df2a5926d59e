namespace Kingsreach.Game.Table;

/// <summary>How a game ended; <see cref="None"/> while it goes on.</summary>
public enum GameEnding
{
    None = 0,
    Checkmate = 1,
    Resignation = 2,
    Draw = 3,
}
