using System.Security.Cryptography;
using System.Text;
using Kingsreach.Chess;

namespace Kingsreach.Social.Games;

/// <summary>
/// Replays a reported won game from the standard start: every move must be legal, every move
/// of the computer one that the computer at that level could have chosen, and the game must end
/// with the human checkmating the computer. Grandmaster's moves are searched again in order on one
/// engine by the node budget of the game's think time, which gives each of them exactly.
/// </summary>
internal static class GameVerifier
{
    /// <summary>The game's early-move choice: within this many points of the best move (the board script's EarlyMoveSpill).</summary>
    public const int EarlyMoveSpill = 24;

    /// <summary>The game randomises the computer's choice while the board holds at most this many moves (RandomizedMovesUpTo).</summary>
    public const int RandomizedMovesUpTo = 9;

    public const int MaxPlies = 600;

    /// <summary>The whole check: <see cref="Read"/>, then <see cref="Replay"/> when the game reads.</summary>
    public static GameVerdict Verify(IReadOnlyList<string> moves, int level, bool humanWhite, int? thinkMs = null)
    {
        GameVerdict read = Read(moves, level, humanWhite, thinkMs);
        return read.IsVerified ? Replay(read, moves, level, humanWhite, thinkMs) : read;
    }

    /// <summary>
    /// The cheap checks, which cost no search: a level the server can replay, legal moves in
    /// their one spelling, a checkmate of the computer at the end. A game that passes them is
    /// verified so far and has its identity, by which a report already counted is known before
    /// the replay is paid for. A Grandmaster game names the think time it was played at.
    /// </summary>
    public static GameVerdict Read(IReadOnlyList<string> moves, int level, bool humanWhite, int? thinkMs = null)
    {
        ArgumentNullException.ThrowIfNull(moves);
        if (ComputerLevels.Find(level) is not ComputerLevel played)
        {
            return GameVerdict.Refused($"level must be {ComputerLevels.Weakest} to {ComputerLevels.Strongest}");
        }
        if (!played.ServerVerifies)
        {
            return GameVerdict.Refused($"{played.EnglishName} games cannot be verified by replay and are not counted");
        }
        if (played.Engine == LevelEngine.Grandmaster && !(thinkMs is int ms && GrandmasterGame.IsThinkTime(ms)))
        {
            return GameVerdict.Refused($"a {played.EnglishName} game names its think time, {GrandmasterGame.MinThinkMs} to {GrandmasterGame.MaxThinkMs} ms");
        }
        if (moves.Count is 0 or > MaxPlies)
        {
            return GameVerdict.Refused($"a game has 1 to {MaxPlies} moves");
        }
        var board = new cgBoard();
        for (int ply = 0; ply < moves.Count; ply++)
        {
            if (moves[ply] is not string text)
            {
                return GameVerdict.Refused($"move {ply + 1} is missing");
            }
            // Exact spelling only: the game's identity is its moves' text, so a move with a
            // second spelling (a stray promotion letter, the king onto its rook) would make a
            // second game of the same one.
            if (!UciMove.TryParseExact(board, text, out cgSimpleMove? move))
            {
                return GameVerdict.Refused($"move {ply + 1} ({Shown(text)}) is not legal");
            }
            board.move(move!);
        }
        bool computerWhite = !humanWhite;
        if (board.whiteTurnToMove != computerWhite || !board.isChecked(computerWhite) || board.findStrictLegalMoves(computerWhite).Count != 0)
        {
            return GameVerdict.Refused("the game does not end with the computer checkmated");
        }
        return GameVerdict.Verified(Hash(moves, level, humanWhite), moves.Count);
    }

    /// <summary>The costly check of a game <see cref="Read"/> accepted: every computer move one the computer at that level could have chosen.</summary>
    public static GameVerdict Replay(GameVerdict read, IReadOnlyList<string> moves, int level, bool humanWhite, int? thinkMs = null)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(moves);
        int? foreignMove = ComputerLevels.Get(level).Engine == LevelEngine.Grandmaster
            ? FirstForeignGrandmasterMove(moves, humanWhite, thinkMs ?? GrandmasterGame.DefaultThinkMs)
            : FirstForeignMove(moves, level, humanWhite);
        if (foreignMove is int foreign)
        {
            return GameVerdict.Refused($"move {foreign + 1} ({Shown(moves[foreign])}) is not one the computer plays at level {level}");
        }
        return read;
    }

    /// <summary>The index of the first computer move (of legal <paramref name="moves"/>) that the computer would not have chosen, else null.</summary>
    internal static int? FirstForeignMove(IReadOnlyList<string> moves, int level, bool humanWhite)
    {
        var board = new cgBoard();
        for (int ply = 0; ply < moves.Count; ply++)
        {
            UciMove.TryParse(board, moves[ply], out cgSimpleMove? move);
            if (board.whiteTurnToMove != humanWhite && !ComputerCouldPlay(board, level, move!))
            {
                return ply;
            }
            board.move(move!);
        }
        return null;
    }

    /// <summary>The index of the first Grandmaster move (of legal <paramref name="moves"/>) other than the one its search at <paramref name="thinkMs"/> plays, else null.</summary>
    internal static int? FirstForeignGrandmasterMove(IReadOnlyList<string> moves, bool humanWhite, int thinkMs)
    {
        var computer = new GrandmasterGame(thinkMs);
        var board = new cgBoard();
        for (int ply = 0; ply < moves.Count; ply++)
        {
            if (board.whiteTurnToMove != humanWhite && computer.Play(board).BestMove != moves[ply])
            {
                return ply;
            }
            UciMove.TryParse(board, moves[ply], out cgSimpleMove? move);
            board.move(move!);
        }
        return null;
    }

    /// <summary>
    /// The computer's choices as the game makes them: the engine's list, best first, is searched
    /// afresh (the search is deterministic); early in the game any move within
    /// <see cref="EarlyMoveSpill"/> of the head of the list may be picked, later only the first
    /// move the position accepts. A move the position refuses leaves the list, which may move its head.
    /// </summary>
    private static bool ComputerCouldPlay(cgBoard board, int level, cgSimpleMove played)
    {
        List<cgSimpleMove> ranked = [];
        byte depth = (byte)ComputerLevels.Get(level).SearchDepth;
        var engine = new cgEngine(depth, depth);
        engine.makeMove(board.duplicate(), board.whiteTurnToMove, found => ranked = found, null);
        if (ranked.Count == 0)
        {
            return false;
        }
        bool early = board.moves.Count <= RandomizedMovesUpTo;
        for (int head = 0; head < ranked.Count; head++)
        {
            int best = ranked[head].val;
            for (int i = head; i < ranked.Count; i++)
            {
                cgSimpleMove candidate = ranked[i];
                bool reachable = early ? Math.Abs((long)candidate.val - best) < EarlyMoveSpill : i == head;
                if (reachable && Same(candidate, played) && board.verifyLegality(candidate))
                {
                    return true;
                }
            }
            if (board.verifyLegality(ranked[head]))
            {
                return false;
            }
        }
        return false;
    }

    // The computer always promotes to a queen: a claimed computer underpromotion is not its move.
    private static bool Same(cgSimpleMove a, cgSimpleMove b) => a.from == b.from && a.to == b.to && a.PromotesTo == b.PromotesTo;

    private static string Shown(string text) => text.Length <= 8 ? text : text[..8] + "...";

    /// <summary>The game's identity: the same moves at the same level with the same colour are the same game (the moves already read in their one spelling).</summary>
    private static string Hash(IReadOnlyList<string> moves, int level, bool humanWhite)
    {
        string text = $"{level}|{(humanWhite ? 'w' : 'b')}|{string.Join(' ', moves)}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }
}

/// <summary>The outcome of a replay: the game's hash when verified, else the reason.</summary>
internal sealed record GameVerdict(bool IsVerified, string Reason, string GameHash, int Plies)
{
    public static GameVerdict Refused(string reason) => new(false, reason, "", 0);

    public static GameVerdict Verified(string hash, int plies) => new(true, "", hash, plies);
}
