using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Preferences;

/// <summary>
/// Integers, floats and strings by key in one JSON file, rewritten atomically after every change:
/// the new content goes to a temporary file beside it, is flushed to disk, then renamed over the
/// old file, so a crash leaves either the old file or the new one. Only a regular file of bounded
/// size is read. A file that cannot be read at all is moved aside and the store starts empty; a
/// file with some bad entries keeps the others, and a copy of it is set aside.
/// </summary>
internal sealed class PrefsStore
{
    /// <summary>Largest file read; the game's own file is well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly string _path;
    private readonly Dictionary<string, PrefValue> _values;

    public PrefsStore(string path)
    {
        _path = path;
        RemoveLeftoverTemporaryFiles(path);
        _values = Load(path, out bool reset);
        HadToReset = reset;
    }

    public string FilePath => _path;

    /// <summary>Whether some or all of the stored settings could not be read and were dropped.</summary>
    public bool HadToReset { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.String ? value.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Stores a value; one the file could not hold (a float that is not finite, an over-long key or string) is refused and logged.</summary>
    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > PrefsJson.MaxKeyLength || !PrefsJson.IsStorable(value))
        {
            Log.Error($"preference {LogText.Quote(key)} not stored: the value is not finite or longer than {PrefsJson.MaxStringLength} characters");
            return;
        }
        if (_values.TryGetValue(key, out PrefValue old) && old == value)
        {
            return;
        }
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        string temp = TemporaryPath(_path, Environment.ProcessId);
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // Owner only: the store also holds the social service's device secret and tokens.
            FileStreamOptions options = new() { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (FileStream stream = new(temp, options))
            {
                PrefsJson.Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Preferences change many times a second (the clocks): the failure is told once, and
            // again only after a save has worked in between.
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Error($"cannot save preferences to {_path}: {e.Message}");
            }
            DeleteQuietly(temp);
            return;
        }
        if (_failureReported)
        {
            _failureReported = false;
            Log.Info($"preferences saved to {_path} again");
        }
    }

    private bool _failureReported;

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove {path}: {e.Message}");
        }
    }

    private static string TemporaryPath(string path, int processId) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{processId}.tmp");

    /// <summary>
    /// Deletes the temporary files of saves that a killed process never finished. A file of a
    /// process that still runs (this one, or another copy of the game) is left alone.
    /// </summary>
    private static void RemoveLeftoverTemporaryFiles(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return;
        }
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (string temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string id = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int processId) && !IsRunning(processId))
                {
                    File.Delete(temp);
                    Log.Info($"removed the unfinished preferences save {temp}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove unfinished preferences saves in {dir}: {e.Message}");
        }
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using Process process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static Dictionary<string, PrefValue> Load(string path, out bool reset)
    {
        reset = false;
        if (!File.Exists(path))
        {
            return [];
        }
        reset = true;
        try
        {
            byte[]? content = BoundedFile.TryReadAllBytes(path, MaxFileBytes, out string? refusal);
            if (content == null)
            {
                SetAside(path, refusal!);
                return [];
            }
            List<string> problems = [];
            Dictionary<string, PrefValue> values = PrefsJson.Read(content, problems);
            foreach (string problem in problems)
            {
                Log.Warning($"preferences file {path}: {problem}; that setting is dropped");
            }
            if (problems.Count > 0)
            {
                KeepCopy(path, content);
            }
            reset = problems.Count > 0;
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            SetAside(path, $"is not valid ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"cannot be read ({e.Message})");
        }
        return [];
    }

    private static string AsidePath(string path) => $"{path}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";

    private static void KeepCopy(string path, byte[] content)
    {
        string aside = AsidePath(path);
        try
        {
            File.WriteAllBytes(aside, content);
            Log.Warning($"preferences file {path} had bad settings; a copy of it is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep a copy of {path} as {aside}: {e.Message}");
        }
    }

    private static void SetAside(string path, string why)
    {
        string aside = AsidePath(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"preferences file {path} {why}; moved to {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file {path} {why} and cannot be moved aside ({e.Message}); starting from defaults");
        }
    }
}
