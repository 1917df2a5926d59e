namespace Kingsreach.Platform;

/// <summary>
/// Where the game keeps its files: preferences in the XDG configuration folder, the log and
/// other state in the XDG state folder. KINGSREACH_HOME, when set, holds all of them instead.
/// Read on every use so that a test can point a fresh app at its own folder.
/// </summary>
public static class DataPaths
{
    public const string HomeVariable = "KINGSREACH_HOME";

    public static string ConfigDirectory => Resolve("XDG_CONFIG_HOME", ".config");

    public static string StateDirectory => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    public static string PrefsFile => Path.Combine(ConfigDirectory, "prefs.json");

    private static string Resolve(string xdgVariable, string homeRelative)
    {
        string? home = Environment.GetEnvironmentVariable(HomeVariable);
        if (!string.IsNullOrEmpty(home))
        {
            return home;
        }
        string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
        string baseDir = Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(baseDir, "kingsreach");
    }
}
