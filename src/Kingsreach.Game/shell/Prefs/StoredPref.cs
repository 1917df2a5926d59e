using Store = Kingsreach.Platform.Preferences.Prefs;

namespace Kingsreach.Game.Shell;

/// <summary>A stored integer: its key, and what a reader gets while the key is absent.</summary>
public readonly record struct IntPref(string Key, int Default)
{
    public bool IsStored => Store.HasKey(Key);

    public int Get() => Store.GetInt(Key, Default);

    public void Set(int value) => Store.SetInt(Key, value);

    /// <summary>Stores the current value plus <paramref name="amount"/> and returns it.</summary>
    public int Add(int amount)
    {
        int value = Get() + amount;
        Set(value);
        return value;
    }
}

/// <summary>A stored float with its default.</summary>
public readonly record struct FloatPref(string Key, float Default)
{
    public bool IsStored => Store.HasKey(Key);

    public float Get() => Store.GetFloat(Key, Default);

    public void Set(float value) => Store.SetFloat(Key, value);
}

/// <summary>A stored string with its default.</summary>
public readonly record struct StringPref(string Key, string Default)
{
    public bool IsStored => Store.HasKey(Key);

    public string Get() => Store.GetString(Key, Default);

    public void Set(string value) => Store.SetString(Key, value);
}
