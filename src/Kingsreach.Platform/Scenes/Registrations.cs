using System.Collections.Concurrent;

namespace Kingsreach.Platform.Scenes;

/// <summary>
/// The process-wide registrations: the class-wide <c>instance</c> fields through which screens
/// and services reach one another. Each is set through <see cref="Register"/>, which remembers how
/// to clear it, so that a new app (a test's, above all) starts with none of them left from an
/// earlier one, including those of screens added later.
/// </summary>
public static class Registrations
{
    private static readonly ConcurrentDictionary<Action, byte> Forgetters = new();

    /// <summary>
    /// Returns <paramref name="value"/> for the registration line to store, and remembers
    /// <paramref name="forget"/>, which clears that field: <c>instance = Registrations.Register(this, static () => instance = null);</c>
    /// </summary>
    public static T Register<T>(T value, Action forget) where T : class
    {
        ArgumentNullException.ThrowIfNull(forget);
        Forgetters.TryAdd(forget, 0);
        return value;
    }

    /// <summary>Clears every registration made so far.</summary>
    public static void ForgetAll()
    {
        foreach (Action forget in Forgetters.Keys)
        {
            forget();
        }
    }
}
