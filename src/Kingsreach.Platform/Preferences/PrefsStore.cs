using System.Text.Json;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Preferences;

/// <summary>
/// Integers, floats and strings by key in one JSON file, rewritten atomically after every change:
/// the new content goes to a temporary file beside it, is flushed to disk, then renamed over the
/// old file, so a crash leaves either the old file or the new one. A file that cannot be read is
/// moved aside and the store starts empty.
/// </summary>
internal sealed class PrefsStore
{
    private readonly string _path;
    private readonly Dictionary<string, PrefValue> _values;

    public PrefsStore(string path)
    {
        _path = path;
        _values = Load(path);
    }

    public string FilePath => _path;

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

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out PrefValue old) && old == value)
        {
            return;
        }
        _values[key] = value;
        Save();
    }

    private void Save()
    {
        try
        {
            string? dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            string temp = $"{_path}.{Environment.ProcessId}.tmp";
            using (FileStream stream = new(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PrefsJson.Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save preferences to {_path}: {e.Message}");
        }
    }

    private static Dictionary<string, PrefValue> Load(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }
        try
        {
            using FileStream stream = File.OpenRead(path);
            return PrefsJson.Read(stream);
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

    private static void SetAside(string path, string why)
    {
        string aside = $"{path}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";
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
