namespace Kingsreach.Platform.Preferences;

internal enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value; a key holds one kind, and reading it as another gives the default.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String);
