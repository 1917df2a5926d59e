namespace Kingsreach.Platform.Scheduling;

/// <summary>The calls made to the user's service manager; failures throw and are logged by the caller.</summary>
public interface IUserServiceManager
{
    /// <summary>Whether a user manager answers at all.</summary>
    Task<bool> IsRunningAsync();

    /// <summary>Enables unit files of the user's folder by their names.</summary>
    Task EnableAsync(IReadOnlyList<string> unitFiles);

    /// <summary>Reads every unit file again.</summary>
    Task ReloadAsync();

    /// <summary>Starts a unit, or stops and starts it when it runs.</summary>
    Task RestartAsync(string unit);

    Task StopAsync(string unit);
}
