using Kingsreach.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Scheduling;

public enum ScheduleResult
{
    Scheduled,

    /// <summary>No user manager runs, so nothing was written.</summary>
    NoUserManager,

    /// <summary>Writing the units or a call to the manager failed; the reason is logged.</summary>
    Failed,
}

/// <summary>
/// Keeps one-off user timers: writes the timer and its service into the user's unit folder
/// (each file by a temporary file and a rename, so the manager never reads half a unit),
/// enables the timer, has the manager read its units again and restarts the timer, so a timer
/// scheduled again replaces the pending one.
/// </summary>
public sealed class UserTimers(IUserServiceManager? manager)
{
    public async Task<ScheduleResult> ScheduleAsync(UserTimer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        try
        {
            if (manager == null || !await manager.IsRunningAsync().ConfigureAwait(false))
            {
                return ScheduleResult.NoUserManager;
            }
            string folder = UserUnitFolder.Path;
            Directory.CreateDirectory(folder);
            WriteAtomically(Path.Combine(folder, timer.ServiceUnit), timer.ServiceFile());
            WriteAtomically(Path.Combine(folder, timer.TimerUnit), timer.TimerFile());
            await manager.EnableAsync([timer.TimerUnit]).ConfigureAwait(false);
            await manager.ReloadAsync().ConfigureAwait(false);
            await manager.RestartAsync(timer.TimerUnit).ConfigureAwait(false);
            return ScheduleResult.Scheduled;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot schedule {timer.TimerUnit}: {e.Message}");
            return ScheduleResult.Failed;
        }
    }

    /// <summary>Stops the pending timer of that name, if a user manager runs.</summary>
    public async Task CancelAsync(string name)
    {
        try
        {
            if (manager != null && await manager.IsRunningAsync().ConfigureAwait(false))
            {
                await manager.StopAsync(name + ".timer").ConfigureAwait(false);
            }
        }
        catch (DBusExceptionBase e)
        {
            Log.Warning($"cannot stop {name}.timer: {e.Message}");
        }
    }

    private static void WriteAtomically(string path, string text)
    {
        string temp = path + ".tmp";
        using (FileStream stream = new(temp, FileMode.Create, FileAccess.Write))
        using (StreamWriter writer = new(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
