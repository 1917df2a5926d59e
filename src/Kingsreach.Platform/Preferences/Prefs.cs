namespace Kingsreach.Platform.Preferences;

/// <summary>
/// The game's preference store: integers, floats and strings by key, saved to prefs.json in
/// the configuration folder at every change. A missing key (or one of another kind) reads as
/// the default given, 0 or "" if none.
/// </summary>
public static class Prefs
{
    private static PrefsStore? _store;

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

    private static PrefsStore Store => _store ??= new PrefsStore(DataPaths.PrefsFile);

    /// <summary>Forgets the loaded store, so the next use reads the file of the current locations.</summary>
    internal static void Reload() => _store = null;
}
