using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// Which social server the game talks to: <see cref="SocialAddress.Variable"/> wins, then the
/// community server the player chose in the settings, then the settings file's; without any,
/// the embedded server on this computer. A chosen address is kept only after its health check
/// answered, and takes effect at the next start.
/// </summary>
internal static class ServerAddress
{
    public static readonly TimeSpan CheckTimeout = TimeSpan.FromSeconds(5);

    public static bool IsSetByVariable => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(SocialAddress.Variable));

    /// <summary>The address to connect to, without a trailing slash; null for the embedded server.</summary>
    public static string? Effective()
    {
        foreach (string? url in (string?[])[Environment.GetEnvironmentVariable(SocialAddress.Variable), PrefKeys.SocialServerUrl.Get(), ShellSettings.Current.SocialUrl])
        {
            if (!string.IsNullOrWhiteSpace(url))
            {
                return url.Trim().TrimEnd('/');
            }
        }
        return null;
    }

    /// <summary>An address as typed, if it is a plain http or https address (no query or fragment); without a trailing slash.</summary>
    public static bool TryNormalise(string text, out string url)
    {
        url = "";
        if (!Uri.TryCreate((text ?? "").Trim(), UriKind.Absolute, out Uri? uri)
            || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            return false;
        }
        url = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return true;
    }

    /// <summary>Whether the server at <paramref name="url"/> answers its health check (<c>GET /health</c>: 200 and "ok") in time.</summary>
    public static async Task<bool> CheckAsync(string url, HttpMessageHandler? handler = null)
    {
        using HttpClient http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = CheckTimeout;
        try
        {
            using HttpResponseMessage response = await http.GetAsync(url + "/health").ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return response.IsSuccessStatusCode && body.Trim() == "ok";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Keeps a checked address (empty: this computer's own server) for the next start.</summary>
    public static void Keep(string url) => PrefKeys.SocialServerUrl.Set(url);
}
