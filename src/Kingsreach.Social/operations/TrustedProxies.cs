using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Kingsreach.Social.Operations;

/// <summary>
/// The reverse proxies whose X-Forwarded-For and X-Forwarded-Proto the server believes, so that
/// the per-address limits see the player's address behind them. Only the configured ones: a
/// header from anyone else is ignored, or every client could choose its own address.
/// </summary>
internal static class TrustedProxies
{
    /// <summary>The middleware's options for these proxies (addresses such as 10.0.0.5 or networks such as 10.0.0.0/8); null for none.</summary>
    public static ForwardedHeadersOptions? Options(IReadOnlyList<string> proxies)
    {
        ArgumentNullException.ThrowIfNull(proxies);
        if (proxies.Count == 0)
        {
            return null;
        }
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (string proxy in proxies)
        {
            if (IPAddress.TryParse(proxy, out IPAddress? address))
            {
                options.KnownProxies.Add(address);
            }
            else
            {
                options.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(proxy));
            }
        }
        return options;
    }

    /// <summary>Whether the text names an address or a network in CIDR form.</summary>
    public static bool IsValid(string proxy) => IPAddress.TryParse(proxy, out _) || System.Net.IPNetwork.TryParse(proxy, out _);
}
