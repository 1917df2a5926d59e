namespace Kingsreach.Social.Play;

/// <summary>
/// The server's clock of a live game. A move's time is measured on the server from the start of
/// the mover's turn, less a lag allowance: half the smoothed round trip the server measured on the
/// mover's socket, taken from a quota that grows with every move and is capped, so that a slow
/// connection costs little and a forged lag gains nothing past the cap. The increment is added after.
/// </summary>
internal static class ChessClock
{
    /// <summary>The mover's clock after a move that took <paramref name="elapsedMs"/>; flagged when the time ran out first.</summary>
    public static Reading Spend(long leftMs, long quotaMs, long elapsedMs, long roundTripMs, long incrementMs, PlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        long quota = Math.Min(settings.LagQuotaCapMs, quotaMs + settings.LagQuotaPerMoveMs);
        long allowance = Math.Clamp(roundTripMs / 2, 0, Math.Min(quota, Math.Max(0, elapsedMs)));
        long spent = elapsedMs - allowance;
        return spent > leftMs ? new Reading(true, 0, quota) : new Reading(false, leftMs - spent + incrementMs, quota - allowance);
    }

    /// <summary>
    /// Whether the side to move has run out of time, for a claim or a sweep: only when even a move
    /// arriving now with the whole allowance its quota holds would be too late, so no claim takes a
    /// game that the mover's move in flight would still save.
    /// </summary>
    public static bool HasFlagged(long leftMs, long quotaMs, long elapsedMs, PlaySettings settings) =>
        Spend(leftMs, quotaMs, elapsedMs, long.MaxValue / 4, 0, settings).Flagged;

    /// <summary>A clock after a move: the flag, the time left (increment added) and the quota left.</summary>
    public readonly record struct Reading(bool Flagged, long LeftMs, long QuotaMs);
}
