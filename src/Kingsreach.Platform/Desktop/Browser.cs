using System.ComponentModel;
using System.Diagnostics;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Desktop;

/// <summary>Opens web addresses in the system browser.</summary>
public static class Browser
{
    /// <summary>
    /// Opens an http or https address; anything else is refused. The opener is started directly,
    /// without a shell, with the address as its single argument.
    /// </summary>
    public static bool Open(string url)
    {
        ProcessStartInfo? start = StartInfoFor(url);
        if (start == null)
        {
            Log.Warning($"refused to open {LogText.Quote(url, 200)}: only http and https addresses are opened");
            return false;
        }
        try
        {
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"cannot open {LogText.Quote(url, 200)} in the browser: {e.Message}");
            return false;
        }
    }

    /// <summary>How long the opener is waited for; one still running then has handed the address on.</summary>
    public static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// As <see cref="Open"/>, and true only when the opener also reports success: a system with
    /// no browser has the opener start and fail (its exit code says so), which the caller can tell
    /// the player about.
    /// </summary>
    public static async Task<bool> OpenAsync(string url)
    {
        ProcessStartInfo? start = StartInfoFor(url);
        if (start == null)
        {
            Log.Warning($"refused to open {LogText.Quote(url, 200)}: only http and https addresses are opened");
            return false;
        }
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return false;
            }
            using CancellationTokenSource wait = new(OpenerWait);
            try
            {
                await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            if (process.ExitCode != 0)
            {
                Log.Error($"cannot open {LogText.Quote(url, 200)} in the browser: {start.FileName} ended with exit code {process.ExitCode}");
            }
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"cannot open {LogText.Quote(url, 200)} in the browser: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo? StartInfoFor(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        ProcessStartInfo start = new(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
