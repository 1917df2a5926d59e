using System.Collections.Concurrent;
using System.Globalization;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Store = Kingsreach.Platform.Preferences.Prefs;

namespace Kingsreach.Game.Common;

/// <summary>A stored integer: its key, what a reader gets while the key is absent, and the values it may hold.</summary>
public readonly record struct IntPref(string Key, int Default, int Min = int.MinValue, int Max = int.MaxValue)
{
    public bool IsStored => Store.HasKey(Key);

    /// <summary>The stored value; one outside <see cref="Min"/> to <see cref="Max"/> reads as the default.</summary>
    public int Get()
    {
        int value = Store.GetInt(Key, Default);
        if (value >= Min && value <= Max)
        {
            return value;
        }
        StoredPrefRange.Report(Key, value.ToString(CultureInfo.InvariantCulture), Default.ToString(CultureInfo.InvariantCulture));
        return Default;
    }

    public void Set(int value) => Store.SetInt(Key, value);

    public void Delete() => Store.DeleteKey(Key);

    /// <summary>Stores the current value plus <paramref name="amount"/>, kept within range, and returns it.</summary>
    public int Add(int amount)
    {
        int value = (int)Math.Clamp((long)Get() + amount, Min, Max);
        Set(value);
        return value;
    }
}

/// <summary>A stored float with its default and range.</summary>
public readonly record struct FloatPref(string Key, float Default, float Min = float.MinValue, float Max = float.MaxValue)
{
    public bool IsStored => Store.HasKey(Key);

    public float Get()
    {
        float value = Store.GetFloat(Key, Default);
        if (value >= Min && value <= Max)
        {
            return value;
        }
        StoredPrefRange.Report(Key, value.ToString(CultureInfo.InvariantCulture), Default.ToString(CultureInfo.InvariantCulture));
        return Default;
    }

    public void Set(float value) => Store.SetFloat(Key, value);
}

/// <summary>A stored string with its default and longest length.</summary>
public readonly record struct StringPref(string Key, string Default, int MaxLength = 256)
{
    public bool IsStored => Store.HasKey(Key);

    public string Get()
    {
        string value = Store.GetString(Key, Default);
        if (value.Length <= MaxLength)
        {
            return value;
        }
        StoredPrefRange.Report(Key, LogText.Quote(value), LogText.Quote(Default));
        return Default;
    }

    public void Set(string value) => Store.SetString(Key, value);
}

/// <summary>Stored values found outside their range: each logged once, and remembered for the reset notice.</summary>
public static class StoredPrefRange
{
    private static readonly AppSlot<ConcurrentDictionary<string, byte>> ReportedSlot = new(static () => new(StringComparer.Ordinal));

    private static ConcurrentDictionary<string, byte> Reported => ReportedSlot.Value;

    /// <summary>Whether a stored value was found outside its range since the store was loaded.</summary>
    public static bool AnyOutOfRange => !Reported.IsEmpty;

    internal static void Report(string key, string value, string fallback)
    {
        if (Reported.TryAdd($"{key}={value}", 0))
        {
            Log.Warning($"stored {key} = {value} is out of range; using {fallback}");
        }
    }

    /// <summary>Forgets what was reported, for a store read afresh.</summary>
    public static void Clear() => Reported.Clear();
}
