/*
 * Puts the program into a user's folders and takes it out again. The two entry points that take
 * arguments go through WithPlaces, which settles the places from the environment; the overloads
 * that take places do the work and can be called with other folders. Install checks the source and
 * formats the menu entry before it writes anything, then places program, link, icon and entry in
 * that order. Uninstall removes the entry, icon and link first and the program folder last.
 * Neither undoes finished steps after a failure. IsOurs decides whether an existing program folder
 * may be replaced or deleted.
 */
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform;

namespace Kingsreach.Game.Shell.Install;

/// <summary>
/// <c>kingsreach install</c> copies the running program's folder to the user's program folder,
/// links it from the user's <c>bin</c> folder and adds its menu entry and icon;
/// <c>kingsreach uninstall</c> takes those away again and leaves the player's own files
/// (preferences, saved games, the history). Neither needs root. Exit 0 when done, 1 when a file
/// could not be written or removed, 2 for arguments.
/// </summary>
public static class InstallCommand
{
    public const string InstallVerb = "install";
    public const string UninstallVerb = "uninstall";

    /// <summary>
    /// Does two jobs: a source folder must hold this file to be installed, and a target folder that
    /// holds it counts as ours. With another name here, folders installed under the present one
    /// would no longer be recognised.
    /// </summary>
    private const string ProgramMark = "kingsreach.dll";

    /// <summary>
    /// The source is the folder the running program was started from, so the program installs
    /// itself.
    /// </summary>
    public static int Install(string[] args, TextWriter output, TextWriter error) =>
        WithPlaces(args, InstallVerb, error, places => Install(places, AppContext.BaseDirectory, output, error));

    public static int Uninstall(string[] args, TextWriter output, TextWriter error) =>
        WithPlaces(args, UninstallVerb, error, places => Uninstall(places, output, error));

    /// <summary>Installs the program folder <paramref name="source"/> into <paramref name="places"/>.</summary>
    public static int Install(InstallPlaces places, string source, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string program = Path.Combine(source, InstallPlaces.Id);
        string icon = Path.Combine(source, "assets", "icon.png");
        // Checked before the first write, so an incomplete source leaves an existing installation
        // as it was.
        if (!File.Exists(program) || !File.Exists(Path.Combine(source, ProgramMark)) || !File.Exists(icon))
        {
            error.WriteLine($"kingsreach: cannot install from {source}: the kingsreach program, {ProgramMark} and assets/icon.png must be there (install from a build or a publish folder)");
            return 1;
        }
        // Formatted this early so that a path the entry cannot hold stops the install with nothing
        // written. The texts come from the source, since the target may not exist yet.
        if (DesktopEntry.Format(places.Program, Texts(source, LocalizationManager.EnglishIndex), Texts(source, LocalizationManager.ArabicIndex)) is not string entry)
        {
            error.WriteLine($"kingsreach: cannot install into {places.ProgramDirectory}: a menu entry cannot name a path with control characters");
            return 1;
        }
        try
        {
            // When the installed copy runs the command itself, source and target are one folder
            // and replacing it would be pointless. The link, icon and menu entry are still
            // renewed.
            if (!SamePath(source, places.ProgramDirectory))
            {
                // A missing folder, an empty one or one with the program mark passes; any other
                // content is left untouched.
                if (Directory.Exists(places.ProgramDirectory) && !IsOurs(places.ProgramDirectory))
                {
                    error.WriteLine($"kingsreach: cannot install: {places.ProgramDirectory} holds something else; move it away first");
                    return 1;
                }
                ReplaceProgram(source, places.ProgramDirectory);
            }
            output.WriteLine($"program: {places.ProgramDirectory}");
            // A refused link does not fail the install: the menu entry names the program's own
            // path, so it works without the link.
            if (LinkProgram(places, error))
            {
                output.WriteLine($"link: {places.Link}");
            }
            Directory.CreateDirectory(Path.GetDirectoryName(places.IconFile)!);
            File.Copy(icon, places.IconFile, overwrite: true);
            output.WriteLine($"icon: {places.IconFile}");
            Directory.CreateDirectory(Path.GetDirectoryName(places.DesktopFile)!);
            // Written last, once the program and the icon it refers to are in place.
            AtomicFile.WriteAllText(places.DesktopFile, entry);
            output.WriteLine($"menu entry: {places.DesktopFile}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Steps already done stay done; running install again goes over them afresh.
            error.WriteLine($"kingsreach: cannot install: {e.Message}");
            return 1;
        }
        output.WriteLine("Kingsreach is in the desktop's menu under Games; 'kingsreach uninstall' takes it away again.");
        return 0;
    }

    /// <summary>Removes what <see cref="Install(InstallPlaces, string, TextWriter, TextWriter)"/> put in <paramref name="places"/>, and only that.</summary>
    public static int Uninstall(InstallPlaces places, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Counts what was really removed, only to choose between the two closing messages.
        int removed = 0;
        try
        {
            removed += RemoveFile(places.DesktopFile, output);
            removed += RemoveFile(places.IconFile, output);
            // LinkTarget is null for a missing path and for an ordinary file, so both are passed
            // over.
            if (new FileInfo(places.Link).LinkTarget is string target)
            {
                // A relative target is resolved from the bin folder: ../lib/kingsreach/kingsreach
                // in ~/.local/bin becomes ~/.local/lib/kingsreach/kingsreach, which matches.
                if (SamePath(Path.GetFullPath(target, places.BinDirectory), places.Program))
                {
                    removed += RemoveFile(places.Link, output);
                }
                else
                {
                    error.WriteLine($"kingsreach: {places.Link} leads elsewhere ({target}); it is left alone");
                }
            }
            if (Directory.Exists(places.ProgramDirectory))
            {
                if (IsOurs(places.ProgramDirectory))
                {
                    // Takes everything in the folder, including files added after the install.
                    Directory.Delete(places.ProgramDirectory, recursive: true);
                    output.WriteLine($"removed: {places.ProgramDirectory}");
                    removed++;
                }
                else
                {
                    error.WriteLine($"kingsreach: {places.ProgramDirectory} is not a Kingsreach program; it is left alone");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"kingsreach: cannot uninstall: {e.Message}");
            return 1;
        }
        output.WriteLine(removed == 0
            ? "Kingsreach was not installed for this user."
            : "Kingsreach is uninstalled; preferences, saved games and the game history are kept.");
        return 0;
    }

    /// <summary>
    /// Stops with 2 for any argument and 1 without usable places; otherwise the exit code is that
    /// of run.
    /// </summary>
    private static int WithPlaces(string[] args, string verb, TextWriter error, Func<InstallPlaces, int> run)
    {
        if (args.Length > 0)
        {
            error.WriteLine($"kingsreach: {verb} takes no arguments");
            return 2;
        }
        if (InstallPlaces.FromEnvironment(out string? whyNot) is not InstallPlaces places)
        {
            error.WriteLine($"kingsreach: {whyNot}");
            return 1;
        }
        return run(places);
    }

    /// <summary>
    /// Name and comment fall back separately to the English defaults, whether the file cannot be
    /// read, the language has no table or just that key is missing. So an Arabic table without the
    /// tagline still gives its own title.
    /// </summary>
    private static (string Name, string Comment) Texts(string source, int language)
    {
        LocalizedTextManager[]? tables = null;
        string file = Path.Combine(source, "assets", LocalizationManager.DefaultFileName);
        if (BoundedFile.TryReadAllText(file, LocalizationManager.MaxFileBytes, out _) is string json)
        {
            tables = LocalizationFile.Parse(json, file);
        }
        Dictionary<string, string>? texts = tables is not null && language < tables.Length ? tables[language].localizedText : null;
        return (texts?.GetValueOrDefault("GameTitleKey") ?? "Kingsreach", texts?.GetValueOrDefault("SplashTaglineKey") ?? "Chess for one player or two");
    }

    // The new copy is made beside the old one and put in its place, so a failed copy leaves the old program working.
    private static void ReplaceProgram(string source, string target)
    {
        string fresh = target + ".new";
        // Left by an interrupted run; it must go because CopyFolder does not overwrite and would
        // throw on the first file already there.
        if (Directory.Exists(fresh))
        {
            Directory.Delete(fresh, recursive: true);
        }
        CopyFolder(source, fresh);
        if (!OperatingSystem.IsWindows())
        {
            // Mode 755: the owner may write, everybody may read and run, whatever mode the source
            // file had. The call is not supported on Windows.
            File.SetUnixFileMode(Path.Combine(fresh, InstallPlaces.Id), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        if (Directory.Exists(target))
        {
            // Directory.Move throws when its destination exists, so the old folder goes first, but
            // only after the copy is complete.
            Directory.Delete(target, recursive: true);
        }
        Directory.Move(fresh, target);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    // A link of ours (or one that leads nowhere) is replaced; a real file of that name is not ours to replace.
    private static bool LinkProgram(InstallPlaces places, TextWriter error)
    {
        Directory.CreateDirectory(places.BinDirectory);
        FileInfo link = new(places.Link);
        // Tests only that the path is a link, not where it leads. It has to be deleted since
        // CreateSymbolicLink does not replace an existing path; the file it points to stays.
        if (link.LinkTarget is not null)
        {
            link.Delete();
        }
        else if (link.Exists || Directory.Exists(places.Link))
        {
            error.WriteLine($"kingsreach: {places.Link} is already there and is not a link; the program is started from {places.Program}");
            return false;
        }
        File.CreateSymbolicLink(places.Link, places.Program);
        return true;
    }

    /// <summary>
    /// Returns the number of files removed, 0 or 1, for the caller's sum. LinkTarget is asked too
    /// so that a link whose target is gone still counts as present.
    /// </summary>
    private static int RemoveFile(string path, TextWriter output)
    {
        FileInfo file = new(path);
        if (!file.Exists && file.LinkTarget is null)
        {
            return 0;
        }
        file.Delete();
        output.WriteLine($"removed: {path}");
        return 1;
    }

    /// <summary>
    /// The folder must exist, or listing it throws; both callers check that first. An empty folder
    /// counts as ours because nothing in it can be lost.
    /// </summary>
    private static bool IsOurs(string folder) =>
        File.Exists(Path.Combine(folder, ProgramMark)) || !Directory.EnumerateFileSystemEntries(folder).Any();

    /// <summary>
    /// Compares the text of the full paths, case included, without following links. The trailing
    /// separator is trimmed because AppContext.BaseDirectory ends with one: /a/lib/ and /a/x/../lib
    /// are the same.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
