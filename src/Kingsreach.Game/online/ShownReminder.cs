using System.Globalization;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Online;

/// <summary>
/// The id of the reminder on the display, kept in the state folder by the process that showed
/// it, so that the game can take it down when it cancels its notifications.
/// </summary>
public static class ShownReminder
{
    private static string FilePath => Path.Combine(DataPaths.StateDirectory, "reminder-shown");

    public static void Remember(uint id) => Try(() =>
    {
        Directory.CreateDirectory(DataPaths.StateDirectory);
        File.WriteAllText(FilePath, id.ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>The id on record, which is forgotten; null when there is none.</summary>
    public static uint? Take()
    {
        uint? id = null;
        Try(() =>
        {
            if (File.Exists(FilePath))
            {
                id = uint.TryParse(File.ReadAllText(FilePath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint read) ? read : null;
                File.Delete(FilePath);
            }
        });
        return id;
    }

    /// <summary>Forgets the id if it is still the one on record.</summary>
    public static void Forget(uint id) => Try(() =>
    {
        if (File.Exists(FilePath) && File.ReadAllText(FilePath).Trim() == id.ToString(CultureInfo.InvariantCulture))
        {
            File.Delete(FilePath);
        }
    });

    private static void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep the shown reminder's id: {e.Message}");
        }
    }
}
