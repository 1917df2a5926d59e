using Kingsreach.Platform;
using Kingsreach.Platform.Net;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>Whether the device reports a network connection; the running app's query, which tests replace.</summary>
public static class Connectivity
{
    private static readonly AppSlot<Func<bool>> QuerySlot = new(static () => static () => Web.IsReachable);

    public static Func<bool> Query { get => QuerySlot.Value; set => QuerySlot.Value = value; }

    public static bool IsReachable => Query();
}
