namespace Kingsreach.Social.Storage;

/// <summary>
/// A SQLite database file taken for one server: created readable by its owner alone (SQLite gives
/// its journal and write-ahead log the database's permissions), and held under an exclusive lock
/// beside it. Each server delivers chat only to its own sockets, so a second server on the same
/// file would start fine and quietly deliver half of it; it is refused instead.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly FileStream _lock;

    private SqliteFile(FileStream held) => _lock = held;

    /// <summary>Locks the database at <paramref name="path"/>; an <see cref="IOException"/> naming the file when another server holds it.</summary>
    public static SqliteFile Take(string path)
    {
        CreateOwnerOnly(path);
        try
        {
            return new SqliteFile(new FileStream(path + ".lock", Options(FileMode.OpenOrCreate)));
        }
        catch (IOException e)
        {
            throw new IOException($"the database {path} is in use by another server ({e.Message})", e);
        }
    }

    public void Dispose() => _lock.Dispose();

    private static void CreateOwnerOnly(string path)
    {
        try
        {
            new FileStream(path, Options(FileMode.CreateNew)).Dispose();
        }
        catch (IOException) when (File.Exists(path))
        {
            // An existing database keeps the permissions its owner gave it.
        }
    }

    private static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }
        return options;
    }
}
