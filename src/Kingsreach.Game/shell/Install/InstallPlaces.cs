namespace Kingsreach.Game.Shell.Install;

/// <summary>
/// Where <c>kingsreach install</c> puts the game for one user, by the freedesktop conventions:
/// the menu entry in <c>$XDG_DATA_HOME/applications</c>, the icon in the hicolor theme under
/// <c>$XDG_DATA_HOME/icons</c> (the data home being <c>~/.local/share</c> unless set), the program
/// in <c>~/.local/lib/kingsreach</c> and a link to it in <c>~/.local/bin</c>.
/// </summary>
public sealed record InstallPlaces(string DataHome, string BinDirectory, string LibDirectory)
{
    public const string Id = "kingsreach";

    /// <summary>The icon's size in pixels, which names its folder in the theme.</summary>
    public const int IconSize = 128;

    public string DesktopFile => Path.Combine(DataHome, "applications", Id + ".desktop");

    public string IconFile => Path.Combine(DataHome, "icons", "hicolor", $"{IconSize}x{IconSize}", "apps", Id + ".png");

    public string ProgramDirectory => Path.Combine(LibDirectory, Id);

    public string Program => Path.Combine(ProgramDirectory, Id);

    public string Link => Path.Combine(BinDirectory, Id);

    /// <summary>The places of the user the environment names; null, with the reason, without an absolute home folder.</summary>
    public static InstallPlaces? FromEnvironment(out string? whyNot)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            whyNot = $"no home folder to install into (HOME is {(home.Length == 0 ? "not set" : $"'{home}'")})";
            return null;
        }
        string? xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string local = Path.Combine(home, ".local");
        whyNot = null;
        return new InstallPlaces(Path.IsPathRooted(xdgData) ? xdgData : Path.Combine(local, "share"), Path.Combine(local, "bin"), Path.Combine(local, "lib"));
    }
}
