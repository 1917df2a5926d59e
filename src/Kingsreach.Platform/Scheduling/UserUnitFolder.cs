namespace Kingsreach.Platform.Scheduling;

/// <summary>
/// Where the user's own systemd units live: $XDG_CONFIG_HOME/systemd/user, else
/// ~/.config/systemd/user. Under one folder for everything (<see cref="DataPaths.Home"/>) they go
/// to its systemd/user folder instead, which the user manager never reads: tests see the files,
/// and nothing gets scheduled.
/// </summary>
public static class UserUnitFolder
{
    public static string Path
    {
        get
        {
            if (DataPaths.Home is string home)
            {
                return System.IO.Path.Combine(home, "systemd", "user");
            }
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string config = System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return System.IO.Path.Combine(config, "systemd", "user");
        }
    }

    /// <summary>Whether the user manager would load units from <see cref="Path"/>.</summary>
    public static bool IsSeenByUserManager => DataPaths.Home == null;
}
