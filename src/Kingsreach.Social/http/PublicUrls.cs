using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kingsreach.Social.Http;

/// <summary>
/// Absolute addresses of the server's own media. They are built from the configured public
/// address, else from the address the server listens on, never from the request's Host header:
/// a forged Host would otherwise point the addresses handed out (and kept by a caching proxy for
/// everyone) at another server.
/// </summary>
internal static class PublicUrls
{
    public static string Base(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return Base(request.HttpContext.RequestServices) ?? $"{request.Scheme}://localhost{request.PathBase}";
    }

    /// <summary>The configured public address, else the one the server listens on; null when it listens on none yet.</summary>
    public static string? Base(IServiceProvider services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.GetRequiredService<SocialContext>().Options.PublicUrl is string configured)
        {
            return configured;
        }
        // Port 0 is an address not bound (the in-memory test host keeps the one it was given).
        string? listening = services.GetService<IServer>()?.Features.Get<IServerAddressesFeature>()?.Addresses
            .FirstOrDefault(address => !address.EndsWith(":0", StringComparison.Ordinal));
        return listening is null ? null : OfListenAddress(listening);
    }

    /// <summary>A listen address as clients can use it: one that takes every interface names this machine as localhost.</summary>
    public static string OfListenAddress(string listen)
    {
        ArgumentNullException.ThrowIfNull(listen);
        var address = new Uri(listen.Replace("://*", "://localhost", StringComparison.Ordinal).Replace("://+", "://localhost", StringComparison.Ordinal));
        string host = address.Host is "0.0.0.0" or "[::]" or "::" ? "localhost" : address.IdnHost;
        return new UriBuilder(address.Scheme, host.Contains(':', StringComparison.Ordinal) ? $"[{host}]" : host, address.Port).Uri.GetLeftPart(UriPartial.Authority);
    }

    public static string Avatar(HttpRequest request, string avatarId) => Avatar(Base(request), avatarId);

    /// <summary>An avatar's address under <paramref name="publicBase"/>, the server's public address.</summary>
    public static string Avatar(string publicBase, string avatarId) => $"{publicBase}/media/avatars/{avatarId}.png";

    /// <summary>An address in a feed: one starting with "/" is the server's own and gets its base.</summary>
    public static string Resolve(HttpRequest request, string address) =>
        address.StartsWith('/') ? Base(request) + address : address;
}
