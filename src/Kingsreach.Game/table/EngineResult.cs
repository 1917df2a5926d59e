using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// A finished search as it waits in the controller's queue: the request it answers and the
/// moves, best first. An empty list marks a search that found no move; it ends the request
/// without reaching any callback.
/// </summary>
internal readonly record struct EngineResult(int Request, List<cgSimpleMove> Moves);
