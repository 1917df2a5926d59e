namespace Kingsreach.Platform;

/// <summary>
/// Where the game keeps its files: preferences in the XDG configuration folder, the log and
/// other state in the XDG state folder. The running app's <see cref="AppOptions.Home"/>, else
/// KINGSREACH_HOME when set, holds all of them instead. Read on every use, so that each app (a
/// test's) finds its own folder.
/// </summary>
public static class DataPaths
{
    public const string HomeVariable = "KINGSREACH_HOME";

    public static string ConfigDirectory => Resolve("XDG_CONFIG_HOME", ".config");

    public static string StateDirectory => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    public static string PrefsFile => Path.Combine(ConfigDirectory, "prefs.json");

    /// <summary>The user's data: databases, the game in progress, the game history.</summary>
    public static string DataDirectory => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>
    /// The folder for game files the user keeps: "Kingsreach" in the user's documents folder (as
    /// user-dirs.dirs names it, else ~/Documents), or under KINGSREACH_HOME when that is set.
    /// </summary>
    public static string DocumentsDirectory
    {
        get
        {
            if (Home is string home)
            {
                return Path.Combine(home, "Documents", "Kingsreach");
            }
            string user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(UserDocuments(user, Path.Combine(ConfigBase(), "user-dirs.dirs")) ?? Path.Combine(user, "Documents"), "Kingsreach");
        }
    }

    /// <summary>The documents folder a user-dirs.dirs file names (XDG_DOCUMENTS_DIR="$HOME/..."), or null.</summary>
    internal static string? UserDocuments(string userHome, string dirsFile)
    {
        try
        {
            foreach (string line in File.ReadLines(dirsFile))
            {
                string trimmed = line.Trim();
                if (!trimmed.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal))
                {
                    continue;
                }
                string value = trimmed["XDG_DOCUMENTS_DIR=".Length..].Trim('"');
                value = value.Replace("$HOME", userHome, StringComparison.Ordinal);
                // A documents folder set to the home folder itself means "none" by the convention.
                return Path.IsPathRooted(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(userHome) ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>The one folder that holds everything, if the running app or the environment names one.</summary>
    public static string? Home =>
        App.Current?.Home is { Length: > 0 } own ? own
        : Environment.GetEnvironmentVariable(HomeVariable) is { Length: > 0 } variable ? variable
        : null;

    private static string ConfigBase()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return Path.IsPathRooted(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
    }

    private static string Resolve(string xdgVariable, string homeRelative)
    {
        if (Home is string home)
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
