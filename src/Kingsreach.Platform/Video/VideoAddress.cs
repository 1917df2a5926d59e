namespace Kingsreach.Platform.Video;

/// <summary>
/// What the decoder may open: an http or https address, or a local file (a path or a file
/// address). The decoder gets the input together with the only protocols it may use for it, so a
/// playlist or a crafted address cannot make it read anything else.
/// </summary>
internal readonly record struct VideoAddress(string Input, string Protocols)
{
    private const string NetworkProtocols = "http,https,tls,tcp,crypto";
    private const string FileProtocols = "file";

    /// <summary>Reads an address; false with the reason when it is refused.</summary>
    public static bool TryResolve(string? address, out VideoAddress resolved, out string refusal)
    {
        resolved = default;
        refusal = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            refusal = "no address";
            return false;
        }
        string path;
        if (Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                resolved = new VideoAddress(uri.AbsoluteUri, NetworkProtocols);
                return true;
            }
            if (uri.Scheme != Uri.UriSchemeFile || !uri.IsLoopback)
            {
                refusal = $"only http, https and local files are played, not '{uri.Scheme}:' addresses";
                return false;
            }
            path = uri.LocalPath;
        }
        else if (address.Contains(':', StringComparison.Ordinal))
        {
            // A relative name with a colon would reach the decoder as a protocol of its own.
            refusal = "only http, https and local files are played";
            return false;
        }
        else
        {
            path = Path.GetFullPath(address);
        }
        if (!File.Exists(path))
        {
            refusal = $"no such file {path}";
            return false;
        }
        resolved = new VideoAddress("file:" + path, FileProtocols);
        return true;
    }
}
