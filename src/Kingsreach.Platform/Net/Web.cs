using System.Net.NetworkInformation;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Net;

/// <summary>
/// HTTP GET of text and pictures through one shared client with a time-out. Completions run on
/// the main thread of the app that asked, during a later frame. A failed request, an error
/// status, a time-out, an address that is not http or https, an answer or picture over its size
/// limit, or a picture that does not decode: each request completes exactly once, as a success or
/// a failure.
/// </summary>
public static class Web
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private static readonly AppSlot<TimeSpan> TimeoutSlot = new(static () => DefaultTimeout);
    private static readonly AppSlot<long> MaxBodyBytesSlot = new(static () => DefaultMaxBodyBytes);
    private static readonly AppSlot<long> MaxImagePixelsSlot = new(static () => Texture.DefaultMaxPixels);

    /// <summary>How long a request of the running app may take before it fails.</summary>
    public static TimeSpan Timeout { get => TimeoutSlot.Value; set => TimeoutSlot.Value = value; }

    /// <summary>The longest answer taken by default: the game's feeds and avatars are far smaller.</summary>
    public const long DefaultMaxBodyBytes = 8L << 20;

    /// <summary>The longest answer a request takes; a longer one completes as a failure.</summary>
    public static long MaxBodyBytes { get => MaxBodyBytesSlot.Value; set => MaxBodyBytesSlot.Value = value; }

    /// <summary>The most pixels a downloaded picture may have; a larger one completes as a failure before it is decoded.</summary>
    public static long MaxImagePixels { get => MaxImagePixelsSlot.Value; set => MaxImagePixelsSlot.Value = value; }

    /// <summary>Whether any network interface other than loopback is up.</summary>
    public static bool IsReachable
    {
        get
        {
            try
            {
                foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    {
                        return true;
                    }
                }
            }
            catch (NetworkInformationException e)
            {
                Log.Warning($"cannot list network interfaces: {e.Message}");
            }
            return false;
        }
    }

    public static void GetText(string url, Action<WebResult<string>> completion) =>
        Get(url, completion, static (bytes, _) => WebResult<string>.Success(System.Text.Encoding.UTF8.GetString(bytes)));

    /// <summary>Downloads and decodes a PNG or JPEG picture of at most <see cref="MaxImagePixels"/> pixels.</summary>
    public static void GetTexture(string url, Action<WebResult<Texture>> completion)
    {
        long maxPixels = MaxImagePixels;
        Get(url, completion, (bytes, address) => DecodePicture(bytes, address, maxPixels));
    }

    private static WebResult<Texture> DecodePicture(byte[] bytes, string url, long maxPixels)
    {
        if (Texture.IsLargerThan(bytes, maxPixels))
        {
            return WebResult<Texture>.Failure($"the picture is larger than {maxPixels} pixels");
        }
        return Texture.Decode(bytes, url, maxPixels) is Texture texture
            ? WebResult<Texture>.Success(texture)
            : WebResult<Texture>.Failure("the answer is not a picture");
    }

    /// <summary>
    /// Runs one GET on the thread pool and posts its one completion to the app that asked,
    /// whatever happens: only http and https addresses are fetched, and a body longer than
    /// <see cref="MaxBodyBytes"/> is cut off as a failure instead of filling memory.
    /// </summary>
    private static void Get<T>(string url, Action<WebResult<T>> completion, Func<byte[], string, WebResult<T>> convert) where T : class
    {
        ArgumentNullException.ThrowIfNull(completion);
        App app = App.Current ?? throw new InvalidOperationException("no app is running");
        TimeSpan timeout = Timeout;
        long maxBytes = MaxBodyBytes;
        _ = Task.Run(async () =>
        {
            WebResult<T> result;
            try
            {
                result = await Fetch(url, timeout, maxBytes, convert).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The edge of a request: whatever failed, the caller still hears about it once.
                result = WebResult<T>.Failure(e.Message);
            }
            if (!result.IsSuccess)
            {
                Log.Warning($"GET {LogText.Quote(url, 200)} failed: {result.Error}");
            }
            app.Post(() => completion(result));
        });
    }

    private static async Task<WebResult<T>> Fetch<T>(string url, TimeSpan timeout, long maxBytes, Func<byte[], string, WebResult<T>> convert) where T : class
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return WebResult<T>.Failure("only http and https addresses can be fetched");
        }
        using CancellationTokenSource cancel = new(timeout);
        try
        {
            using HttpResponseMessage response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return WebResult<T>.Failure($"HTTP {(int)response.StatusCode}");
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return WebResult<T>.Failure($"the answer is larger than {maxBytes} bytes");
            }
            using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            byte[]? bytes = await ReadAtMost(body, maxBytes, cancel.Token).ConfigureAwait(false);
            return bytes == null ? WebResult<T>.Failure($"the answer is larger than {maxBytes} bytes") : convert(bytes, url);
        }
        catch (OperationCanceledException)
        {
            return WebResult<T>.Failure($"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResult<T>.Failure(e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadAtMost(Stream body, long maxBytes, CancellationToken cancel)
    {
        using MemoryStream kept = new();
        byte[] buffer = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxBytes)
            {
                return null;
            }
            kept.Write(buffer, 0, read);
        }
        return kept.ToArray();
    }
}
