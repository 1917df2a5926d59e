namespace Kingsreach.Social.Storage;

/// <summary>A player's Glicko-2 rating as stored (on the Glicko-2 display scale), and the rated games behind it.</summary>
public sealed record RatingRow(string PlayerId, double Rating, double Deviation, double Volatility, long Games)
{
    public const double StartRating = 1500;
    public const double StartDeviation = 350;
    public const double StartVolatility = 0.06;

    public static RatingRow Start(string playerId) => new(playerId, StartRating, StartDeviation, StartVolatility, 0);
}

/// <summary>One row of the rating leaderboard.</summary>
public sealed record RatingPageRow(long Rank, string PlayerId, string DisplayName, string AvatarId, double Rating, long Games);

/// <summary>
/// A challenge to one player, or an open seek (<see cref="ToId"/> empty) waiting in the pool of its
/// clock; <see cref="Color"/> is the colour the challenger asks for (white, black or random).
/// </summary>
public sealed record ChallengeRow(string Id, string FromId, string ToId, string Clock, long Rated, string Color, double FromRating, long CreatedMs, long ExpiresMs)
{
    public bool IsSeek => ToId.Length == 0;
}

/// <summary>
/// A live or finished game between two players. <see cref="Moves"/> holds its UCI moves separated
/// by spaces and <see cref="Ply"/> their number; the times left are as of <see cref="LastMoveMs"/>,
/// when the side to move began its turn. <see cref="Version"/> grows with every write, which is
/// conditional on it (and on the ply), so that no two writers take the same state.
/// </summary>
public sealed record GameRow(
    string Id, string WhiteId, string BlackId, string Clock, long Rated, string Status, string Result, string Reason,
    string Moves, long Ply, long WhiteMs, long BlackMs, long LastMoveMs, long WhiteQuotaMs, long BlackQuotaMs,
    string DrawOffer, long WhiteGoneMs, long BlackGoneMs, string Absent,
    double WhiteRating, double BlackRating, double WhiteDelta, double BlackDelta,
    long CreatedMs, long EndedMs, long Version)
{
    public const string Started = "started";
    public const string Ended = "ended";
    public const string Aborted = "aborted";

    public bool IsLive => Status == Started;

    public bool IsRated => Rated != 0;

    public bool WhiteToMove => Ply % 2 == 0;

    public IReadOnlyList<string> MoveList => Moves.Length == 0 ? [] : Moves.Split(' ');
}

/// <summary>How a game's start went: started, or which of its conditions failed.</summary>
public enum GameStart
{
    Started,

    /// <summary>A challenge or seek it takes was withdrawn, declined, taken or expired meanwhile.</summary>
    ChallengeGone,

    /// <summary>A player has a live game on this clock already.</summary>
    SeatTaken,
}

/// <summary>The new ratings of a rated game's two players, from their ratings before it.</summary>
public delegate (RatingRow White, RatingRow Black) RateGame(RatingRow white, RatingRow black);
