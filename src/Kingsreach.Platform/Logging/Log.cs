using System.Globalization;

namespace Kingsreach.Platform.Logging;

/// <summary>
/// The one logger: every line goes to standard error and is appended to kingsreach.log in the
/// state folder. Logging never throws; a log file that cannot be written is reported once.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static bool _fileFailureReported;

    public static void Info(string message) => Write("info", message);

    public static void Warning(string message) => Write("warning", message);

    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            try
            {
                string dir = DataPaths.StateDirectory;
                Directory.CreateDirectory(dir);
                File.AppendAllText(Path.Combine(dir, "kingsreach.log"), line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_fileFailureReported)
                {
                    _fileFailureReported = true;
                    Console.Error.WriteLine($"[error] cannot write the log file: {e.Message}");
                }
            }
        }
    }
}
