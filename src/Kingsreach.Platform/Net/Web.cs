using System.Net.NetworkInformation;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Net;

/// <summary>
/// HTTP GET of text and pictures through one shared client with a time-out. Completions run on
/// the main thread of the app that asked, during a later frame. A failed request, an error
/// status, a time-out, or a picture that does not decode, all complete as failures.
/// </summary>
public static class Web
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>How long a request may take before it fails.</summary>
    public static TimeSpan Timeout { get; set; } = DefaultTimeout;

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

    /// <summary>Downloads and decodes a PNG or JPEG picture.</summary>
    public static void GetTexture(string url, Action<WebResult<Texture>> completion) =>
        Get(url, completion, static (bytes, address) => ImageDecoderBytes(bytes, address));

    private static WebResult<Texture> ImageDecoderBytes(byte[] bytes, string url) =>
        Texture.Decode(bytes, url) is Texture texture
            ? WebResult<Texture>.Success(texture)
            : WebResult<Texture>.Failure("the answer is not a picture");

    private static void Get<T>(string url, Action<WebResult<T>> completion, Func<byte[], string, WebResult<T>> convert) where T : class
    {
        App app = App.Current ?? throw new InvalidOperationException("no app is running");
        TimeSpan timeout = Timeout;
        _ = Task.Run(async () =>
        {
            WebResult<T> result;
            using CancellationTokenSource cancel = new(timeout);
            try
            {
                using HttpResponseMessage response = await Client.GetAsync(new Uri(url), cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    result = WebResult<T>.Failure($"HTTP {(int)response.StatusCode}");
                }
                else
                {
                    byte[] body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                    result = convert(body, url);
                }
            }
            catch (OperationCanceledException)
            {
                result = WebResult<T>.Failure($"timed out after {timeout.TotalSeconds:0.###} s");
            }
            catch (Exception e) when (e is HttpRequestException or UriFormatException or InvalidOperationException or IOException)
            {
                result = WebResult<T>.Failure(e.Message);
            }
            if (!result.IsSuccess)
            {
                Log.Warning($"GET {url} failed: {result.Error}");
            }
            app.Post(() => completion(result));
        });
    }
}
