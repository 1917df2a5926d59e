namespace Kingsreach.Game.Table;

/// <summary>One side of a remote game: who plays it, and after a rated game the change of rating.</summary>
public sealed record RemotePlayer(string PlayerId, string DisplayName, int Rating, string AvatarUrl, int? RatingDelta);

/// <summary>
/// A remote game as the server last wrote it out. The clock of the side to move ran for
/// <see cref="RunningMs"/> before the state was written; the table counts on from its arrival.
/// </summary>
public sealed record RemoteState(
    string GameId,
    RemotePlayer White,
    RemotePlayer Black,
    string Clock,
    bool Rated,
    IReadOnlyList<string> Moves,
    string Status,
    string Result,
    string Reason,
    long WhiteMs,
    long BlackMs,
    long RunningMs,
    string DrawOffer,
    string Absent)
{
    public const string Started = "started";

    public int Ply => Moves.Count;

    public bool IsOver => Status != Started;

    public bool WhiteToMove => Moves.Count % 2 == 0;

    /// <summary>How the server names a side: "white" or "black".</summary>
    public static string SideName(bool white) => white ? "white" : "black";

    /// <summary>Whether this state comes before <paramref name="other"/>: fewer moves, or the same moves still running where the other ended.</summary>
    public bool IsOlderThan(RemoteState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Ply < other.Ply || (Ply == other.Ply && !IsOver && other.IsOver);
    }
}
