using System.Reflection;
using System.Runtime.InteropServices;

namespace Kingsreach.Social.Http;

/// <summary>
/// The process's file descriptors, which every socket, database file and log holds one of. The
/// server takes connections only up to a margin below the limit, so that it never runs out: out
/// of them, a type loaded late fails for good (the runtime keeps the failed load) and the server
/// stays broken after the clients have gone.
/// </summary>
internal static partial class Descriptors
{
    /// <summary>
    /// Kept free at least for the log, files served, the threads and loads the runtime makes, and
    /// connections accepted past the bound until they are closed (a flood brings many at once).
    /// </summary>
    public const int Reserve = 128;

    /// <summary>The part of the limit kept free when that is more than <see cref="Reserve"/>.</summary>
    private const int ReservePercent = 25;

    private const int NoFile = 7;

    /// <summary>The soft limit on open descriptors, or null where it cannot be read (not Linux or macOS).</summary>
    public static long? Limit()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }
        int resource = OperatingSystem.IsMacOS() ? 8 : NoFile;
        return GetResourceLimit(resource, out ResourceLimit limit) == 0 ? (long)Math.Min(limit.Current, long.MaxValue) : null;
    }

    /// <summary>
    /// The connections the server takes at once: the configured bound, lowered to fit in the
    /// descriptors still free (the limit less those open now, the loaded assemblies' among them,
    /// less what the database may hold and the reserve). Called once the server's assemblies are loaded.
    /// </summary>
    public static long ConnectionBound(int configured, int databaseDescriptors)
    {
        if (Limit() is not long limit || Open() is not int open)
        {
            return configured;
        }
        long reserve = Math.Max(Reserve, limit * ReservePercent / 100);
        return Math.Max(1, Math.Min(configured, limit - open - databaseDescriptors - reserve));
    }

    /// <summary>The descriptors open now, or null where they cannot be counted.</summary>
    public static int? Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            return Directory.EnumerateFileSystemEntries("/proc/self/fd").Count();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether a new socket could be served now: the descriptors open stand below the bound with
    /// room to spare (false also when they cannot even be counted, which takes a descriptor).
    /// </summary>
    public static bool HaveRoom()
    {
        if (!OperatingSystem.IsLinux() || Limit() is not long limit)
        {
            return true;
        }
        // Counting takes a moment: one count serves the checks of the next second.
        long now = Environment.TickCount64;
        if (now - Volatile.Read(ref _countedAt) > 1000)
        {
            Volatile.Write(ref _roomLeft, Open() is int open && open < limit - (Reserve / 2));
            Volatile.Write(ref _countedAt, now);
        }
        return Volatile.Read(ref _roomLeft);
    }

    private static long _countedAt = long.MinValue / 2;
    private static bool _roomLeft = true;

    /// <summary>
    /// Loads now the assemblies the server's code refers to, and those the framework loads for
    /// the first request and socket (seen by watching a first session), so that none is loaded
    /// first while descriptors are short. Not the whole closure: every loaded assembly keeps a
    /// descriptor of its own.
    /// </summary>
    public static void LoadReferences(Assembly root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (AssemblyName reference in root.GetReferencedAssemblies().Concat(FirstSession.Select(name => new AssemblyName(name))))
        {
            try
            {
                Assembly.Load(reference);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not part of this runtime: nothing to load early.
            }
        }
    }

    private static readonly string[] FirstSession =
    [
        "Microsoft.AspNetCore.Metadata", "Microsoft.AspNetCore.WebUtilities", "Microsoft.Extensions.Validation",
        "System.Collections.Immutable", "System.Runtime.Numerics", "System.Security.Claims",
        // What writing an exception's stack trace to the log loads.
        "System.Diagnostics.StackTrace", "System.Reflection.Metadata",
    ];

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetResourceLimit(int resource, out ResourceLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }
}
