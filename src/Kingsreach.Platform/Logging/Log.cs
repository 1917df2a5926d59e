using System.Globalization;

namespace Kingsreach.Platform.Logging;

/// <summary>
/// The one logger. Every line is appended to kingsreach.log in the state folder; standard error
/// gets warnings and errors, and the diagnostics too when <see cref="Verbose"/> is set. The file
/// is rotated at <see cref="MaxFileBytes"/> (one older file kept), and a message of several lines
/// has its later lines indented, so that only the logger starts a line with a time. Logging never
/// throws; a log file that cannot be written is reported once.
/// </summary>
public static class Log
{
    public const string FileName = "kingsreach.log";

    /// <summary>Size at which the log file is renamed to kingsreach.log.1 and a new one begun.</summary>
    public const long MaxFileBytes = 4L << 20;

    private static readonly Lock Gate = new();
    private static bool _fileFailureReported;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>Diagnostics go to standard error too (the command line's <c>--verbose</c>).</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message) => Write("info", message, toTerminal: Verbose);

    public static void Warning(string message) => Write("warning", message, toTerminal: true);

    public static void Error(string message) => Write("error", message, toTerminal: true);

    private static void Write(string level, string message, bool toTerminal)
    {
        string body = (message ?? "").ReplaceLineEndings("\n    ");
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {body}");
        lock (Gate)
        {
            if (toTerminal)
            {
                Console.Error.WriteLine(line);
            }
            try
            {
                AppendToFile(line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                if (!_fileFailureReported)
                {
                    _fileFailureReported = true;
                    Console.Error.WriteLine($"[error] cannot write the log file: {e.Message}");
                }
            }
        }
    }

    private static void AppendToFile(string text)
    {
        string dir = DataPaths.StateDirectory;
        string path = Path.Combine(dir, FileName);
        if (path != _filePath)
        {
            Directory.CreateDirectory(dir);
            _filePath = path;
            FileInfo file = new(path);
            _fileBytes = file.Exists ? file.Length : 0;
        }
        if (_fileBytes > 0 && _fileBytes + text.Length > MaxFileBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
            _fileBytes = 0;
        }
        Directory.CreateDirectory(dir);
        // Readable by its owner alone: the log names players, servers and files of this account.
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var writer = new StreamWriter(path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), options))
        {
            writer.Write(text);
        }
        _fileBytes += System.Text.Encoding.UTF8.GetByteCount(text);
    }
}
