namespace Kingsreach.Social.Http;

/// <summary>Absolute addresses of the server's own media, built from the address the client used.</summary>
internal static class PublicUrls
{
    public static string Base(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return $"{request.Scheme}://{request.Host}{request.PathBase}";
    }

    public static string Avatar(HttpRequest request, string avatarId) => Avatar(Base(request), avatarId);

    /// <summary>An avatar's address under <paramref name="publicBase"/>, the server's address as a client used it.</summary>
    public static string Avatar(string publicBase, string avatarId) => $"{publicBase}/media/avatars/{avatarId}.png";

    /// <summary>An address in a feed: one starting with "/" is the server's own and gets its base.</summary>
    public static string Resolve(HttpRequest request, string address) =>
        address.StartsWith('/') ? Base(request) + address : address;
}
