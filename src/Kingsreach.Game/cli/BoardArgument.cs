using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>The position a verb works on: the start position, or the one given with --fen.</summary>
public static class BoardArgument
{
    public static cgBoard From(Options options)
    {
        string? fen = options.Text("--fen");
        if (fen is null)
        {
            return new cgBoard();
        }
        return cgBoard.TryParseFen(fen, out cgBoard? board, out string error) ? board! : throw new UsageException(error);
    }
}
