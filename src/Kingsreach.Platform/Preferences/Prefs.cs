namespace Kingsreach.Platform.Preferences;

/// <summary>
/// The running app's preference store: integers, floats and strings by key, saved to prefs.json in
/// the configuration folder at every change. A missing key (or one of another kind) reads as
/// the default given, 0 or "" if none.
/// </summary>
public static class Prefs
{
    private static PrefsStore? _detached;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Whether stored settings had to be dropped when the file was read (each is logged); the game tells the player once.</summary>
    public static bool HadToReset => Store.HadToReset;

    private static PrefsStore Store => App.Current?.Prefs ?? Detached();

    // Without an app (a command-line verb) the file of the current locations, read once per place.
    private static PrefsStore Detached()
    {
        string path = DataPaths.PrefsFile;
        PrefsStore? store = _detached;
        if (store?.FilePath != path)
        {
            store = new PrefsStore(path);
            _detached = store;
        }
        return store;
    }
}
