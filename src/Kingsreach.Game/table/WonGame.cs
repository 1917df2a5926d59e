namespace Kingsreach.Game.Table;

/// <summary>A game the human won against the computer, as the server replays it.</summary>
/// <param name="Moves">Every move from the standard start in UCI text.</param>
/// <param name="ThinkMs">Grandmaster's think time, which sets its node budget; null at the other levels.</param>
public sealed record WonGame(IReadOnlyList<string> Moves, int Level, bool HumanWhite, int? ThinkMs = null);
