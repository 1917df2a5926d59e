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
            string user = UserHome();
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

    /// <summary>
    /// Why the game has nowhere to keep its files, or null when it has: without KINGSREACH_HOME
    /// its folders are under the user's home, which must be an absolute folder that exists (the
    /// files would otherwise land in whatever folder the game was started from).
    /// </summary>
    public static string? WhyNoPlace()
    {
        if (Home != null)
        {
            return null;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(home))
        {
            return $"no home folder to keep the game's files in (HOME is {(home.Length == 0 ? "not set" : $"'{home}'")}); set HOME or {HomeVariable} to a folder";
        }
        return Directory.Exists(home) ? null : $"the home folder {home} does not exist; set HOME or {HomeVariable} to a folder";
    }

    /// <summary>The user's home as the environment names it; never a relative path, which would mean the current folder.</summary>
    private static string UserHome()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathRooted(home) ? home : throw new InvalidOperationException(WhyNoPlace() ?? "no home folder");
    }

    private static string ConfigBase()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return Path.IsPathRooted(xdg) ? xdg : Path.Combine(UserHome(), ".config");
    }

    private static string Resolve(string xdgVariable, string homeRelative)
    {
        if (Home is string home)
        {
            return home;
        }
        string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
        string baseDir = Path.IsPathRooted(xdg) ? xdg : Path.Combine(UserHome(), homeRelative);
        return Path.Combine(baseDir, "kingsreach");
    }
}
