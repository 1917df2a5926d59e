using Kingsreach.Chess;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// The referee of live games. Every change reads the game, decides its next state by the rules and
/// writes it on condition that nothing else wrote first (the version and ply it read); when another
/// write came first it decides again from the new state, so a move can only ever follow the ply it
/// names, and any instance may take any game's move, claim or flag.
/// </summary>
internal sealed class LiveGameService(SocialContext social, PlayEvents events, PlayViews views, PlayPresence presence)
{
    /// <summary>Tries of one change against writes that keep coming first (draw offers, absences, the sweep).</summary>
    private const int Attempts = 8;

    private PlaySettings Rules => social.Options.Play;

    public async Task<Outcome<GameState>> ReadAsync(string gameId) =>
        await social.Store.GetGameAsync(gameId).ConfigureAwait(false) is GameRow game
            ? await views.GameAsync(game).ConfigureAwait(false)
            : Fault.Unknown("no such game");

    public async Task<Outcome<GameState>> MoveAsync(PlayerRow player, string gameId, string? move, long? ply)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (move is null || ply is null)
        {
            return Fault.Unprocessable("a move names move (UCI text such as e2e4 or e7e8n) and ply (the moves already played)");
        }
        long roundTripMs = await presence.RoundTripAsync(player.Id).ConfigureAwait(false);
        return await ChangeAsync(gameId, player.Id, (game, side, now) =>
        {
            if (side != Sides.ToMove(game))
            {
                return Fault.Conflict("it is not your turn");
            }
            if (ply != game.Ply)
            {
                return Fault.Conflict($"stale ply: the game is at ply {game.Ply}");
            }
            cgBoard board = Referee.Replay(game.MoveList);
            if (!Referee.TryPlay(board, move))
            {
                return Fault.Unprocessable($"{Shown(move)} is not a legal move here");
            }
            bool white = game.WhiteToMove;
            ChessClock.Reading clock = ChessClock.Spend(white ? game.WhiteMs : game.BlackMs, white ? game.WhiteQuotaMs : game.BlackQuotaMs,
                now - game.LastMoveMs, roundTripMs, TimeControl.Find(game.Clock)!.IncrementMs, Rules);
            if (clock.Flagged)
            {
                board.revert();
                return TimedOut(game, board, now);
            }
            GameRow next = game with
            {
                Moves = game.Moves.Length == 0 ? move : $"{game.Moves} {move}",
                Ply = game.Ply + 1,
                WhiteMs = white ? clock.LeftMs : game.WhiteMs,
                BlackMs = white ? game.BlackMs : clock.LeftMs,
                WhiteQuotaMs = white ? clock.QuotaMs : game.WhiteQuotaMs,
                BlackQuotaMs = white ? game.BlackQuotaMs : clock.QuotaMs,
                LastMoveMs = now,
                DrawOffer = "",
            };
            return Referee.Ending(board) is var (result, reason) ? Finish(next, result, reason, now) : next;
        }).ConfigureAwait(false);
    }

    public Task<Outcome<GameState>> ResignAsync(PlayerRow player, string gameId) =>
        ChangeAsync(gameId, player.Id, (game, side, now) => Finish(game, Referee.WinFor(side != Sides.White), Reasons.Resignation, now));

    /// <summary>Offers a draw, or agrees to the opponent's standing offer.</summary>
    public Task<Outcome<GameState>> DrawAsync(PlayerRow player, string gameId) =>
        ChangeAsync(gameId, player.Id, (game, side, now) =>
            game.DrawOffer == Sides.Other(side) ? Finish(game, Referee.Draw, Reasons.Agreement, now)
            : game.DrawOffer == side ? Fault.Conflict("your draw offer stands already")
            : game with { DrawOffer = side });

    public Task<Outcome<GameState>> AbortAsync(PlayerRow player, string gameId) =>
        ChangeAsync(gameId, player.Id, (game, side, now) =>
            game.Ply >= 2 ? Fault.Conflict("a game can be aborted only before both sides have moved") : Abort(game, now));

    public Task<Outcome<GameState>> ClaimAsync(PlayerRow player, string gameId, string? claim) =>
        ChangeAsync(gameId, player.Id, (game, side, now) => claim switch
        {
            "time" => Sides.ToMove(game) != side && IsFlagged(game, now) ? TimedOut(game, Referee.Replay(game.MoveList), now)
                : Fault.Conflict("the opponent's time has not run out"),
            "absence" => game.Absent == Sides.Other(side) ? Finish(game, Referee.WinFor(side == Sides.White), Reasons.Abandoned, now)
                : Fault.Conflict($"the opponent has not been gone for {Rules.AbsenceLimit.TotalSeconds:0} seconds"),
            Reasons.Threefold or Reasons.FiftyMoves => Referee.CanClaim(Referee.Replay(game.MoveList), claim)
                ? Finish(game, Referee.Draw, claim, now)
                : Fault.Conflict($"no {claim} draw to claim in this position"),
            _ => Fault.Unprocessable("a claim is time, absence, threefold or fifty-moves"),
        });

    /// <summary>
    /// What the server decides by itself, on any instance: a first move not made in time aborts the
    /// game, a side out of time loses it. A fault when there is nothing to settle.
    /// </summary>
    public Task<Outcome<GameState>> SettleAsync(string gameId) => ChangeAsync(gameId, null, (game, side, now) => Settled(game, now));

    public bool NeedsSettling(GameRow game, long now) => Settled(game, now).Fault is null;

    /// <summary>
    /// Keeps a game's record of absent players up to date from who has sockets now: when each side
    /// went, and which side has been gone past the limit (the opponent may then claim the game).
    /// </summary>
    public Task<Outcome<GameState>> MarkPresenceAsync(string gameId, IReadOnlySet<string> present) =>
        ChangeAsync(gameId, null, (game, side, now) => Marked(game, present, now));

    public bool PresenceMoved(GameRow game, IReadOnlySet<string> present, long now) => Marked(game, present, now).Fault is null;

    private Outcome<GameRow> Settled(GameRow game, long now) =>
        game.Ply < 2 && now >= game.LastMoveMs + (long)Rules.FirstMoveLimit.TotalMilliseconds ? Abort(game, now)
        : IsFlagged(game, now) ? TimedOut(game, Referee.Replay(game.MoveList), now)
        : Fault.Conflict("nothing to settle");

    private Outcome<GameRow> Marked(GameRow game, IReadOnlySet<string> present, long now)
    {
        long whiteGone = present.Contains(game.WhiteId) ? 0 : game.WhiteGoneMs == 0 ? now : game.WhiteGoneMs;
        long blackGone = present.Contains(game.BlackId) ? 0 : game.BlackGoneMs == 0 ? now : game.BlackGoneMs;
        long limit = (long)Rules.AbsenceLimit.TotalMilliseconds;
        bool whiteAbsent = whiteGone != 0 && now - whiteGone >= limit;
        bool blackAbsent = blackGone != 0 && now - blackGone >= limit;
        string absent = whiteAbsent && (!blackAbsent || whiteGone <= blackGone) ? Sides.White : blackAbsent ? Sides.Black : "";
        GameRow next = game with { WhiteGoneMs = whiteGone, BlackGoneMs = blackGone, Absent = absent };
        return next == game ? Fault.Conflict("no change") : next;
    }

    /// <summary>
    /// Reads, decides and writes conditionally until the write stands. <paramref name="playerId"/>
    /// null is the server acting for itself, else only the game's players may act.
    /// </summary>
    private async Task<Outcome<GameState>> ChangeAsync(string gameId, string? playerId, Func<GameRow, string, long, Outcome<GameRow>> decide)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (await social.Store.GetGameAsync(gameId).ConfigureAwait(false) is not GameRow game)
            {
                return Fault.Unknown("no such game");
            }
            string? side = playerId is null ? "" : Sides.Of(game, playerId);
            if (side is null)
            {
                return Fault.Forbidden("you are not a player of this game");
            }
            if (!game.IsLive)
            {
                return Fault.Conflict("the game is over");
            }
            Outcome<GameRow> next = decide(game, side, social.NowMs);
            if (next.Fault is Fault refused)
            {
                return refused;
            }
            RateGame? rate = next.Value.Status == GameRow.Ended && next.Value.IsRated ? RateBy(next.Value.Result) : null;
            GameRow? saved = await social.Store.SaveGameAsync(next.Value, game, rate).ConfigureAwait(false);
            if (saved is not null)
            {
                return await events.GameChangedAsync(game, saved).ConfigureAwait(false);
            }
        }
        return Fault.Conflict("the game kept changing meanwhile; try again");
    }

    private bool IsFlagged(GameRow game, long now) =>
        game.WhiteToMove
            ? ChessClock.HasFlagged(game.WhiteMs, game.WhiteQuotaMs, now - game.LastMoveMs, Rules)
            : ChessClock.HasFlagged(game.BlackMs, game.BlackQuotaMs, now - game.LastMoveMs, Rules);

    /// <summary>The side to move ran out of time on <paramref name="board"/> (the position before any move it sent).</summary>
    private static GameRow TimedOut(GameRow game, cgBoard board, long now)
    {
        (string result, string reason) = Referee.TimeOut(board, game.WhiteToMove);
        return Finish(game, result, reason, now) with
        {
            WhiteMs = game.WhiteToMove ? 0 : game.WhiteMs,
            BlackMs = game.WhiteToMove ? game.BlackMs : 0,
        };
    }

    private static GameRow Abort(GameRow game, long now) => Finish(game, Referee.Unfinished, Reasons.Aborted, now) with { Status = GameRow.Aborted };

    /// <summary>The game ended: the running side is charged the time of its turn so far, and the clocks stop.</summary>
    private static GameRow Finish(GameRow game, string result, string reason, long now)
    {
        long spent = Math.Max(0, now - game.LastMoveMs);
        bool runningWhite = game.WhiteToMove;
        return game with
        {
            Status = GameRow.Ended,
            Result = result,
            Reason = reason,
            WhiteMs = runningWhite ? Math.Max(0, game.WhiteMs - spent) : game.WhiteMs,
            BlackMs = runningWhite ? game.BlackMs : Math.Max(0, game.BlackMs - spent),
            LastMoveMs = now,
            DrawOffer = "",
            EndedMs = now,
        };
    }

    /// <summary>The Glicko-2 update of a rated game's two players by its result; the store calls it once, inside the write that ends the game.</summary>
    private RateGame RateBy(string result) => (white, black) =>
    {
        double score = Referee.WhiteScore(result);
        return (Rated(white, black, score), Rated(black, white, 1 - score));
    };

    private RatingRow Rated(RatingRow player, RatingRow opponent, double score)
    {
        (double rating, double deviation, double volatility) = Glicko2.Rate(player.Rating, player.Deviation, player.Volatility,
            [new Glicko2.Game(opponent.Rating, opponent.Deviation, score)], Rules.RatingTau);
        return player with { Rating = rating, Deviation = deviation, Volatility = volatility };
    }

    private static string Shown(string text) => text.Length <= 8 ? text : text[..8] + "...";
}
