using Kingsreach.Platform.Net;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>Whether the device reports a network connection; tests replace the query.</summary>
public static class Connectivity
{
    public static Func<bool> Query { get; set; } = static () => Web.IsReachable;

    public static bool IsReachable => Query();
}
