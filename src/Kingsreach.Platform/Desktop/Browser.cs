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
