/*
 * Reads a body into a bounded buffer and deserializes it to the type the handler asks for. The
 * result is a pair in which exactly one side is non-null, so callers test the refusal first and
 * may then use the value. A body over the limit gives 413, and bad JSON gives 400.
 */
using System.Text.Json;

namespace Kingsreach.Social.Http;

/// <summary>
/// Reads a request's JSON body within the server's size bound. Handlers read their bodies here
/// rather than through parameter binding, so that every bad body gets the same short refusal.
/// </summary>
internal static class JsonBody
{
    /// <summary>
    /// The web defaults would accept numbers written as strings; Strict turns that off, so a score
    /// sent as "12" in quotes is refused.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web) { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict };

    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request, SocialLimits limits)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(limits);
        // A body sent without a declared length has a null ContentLength, which makes this
        // comparison false; the count of bytes read below then decides.
        if (request.ContentLength > limits.MaxBodyBytes)
        {
            return (null, TooLarge(limits));
        }
        // The extra byte tells a full body from one that is too long: with a limit of 100, filling
        // 100 bytes is accepted and filling 101 is refused, without reading the rest.
        byte[] buffer = new byte[limits.MaxBodyBytes + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            // One read may return fewer bytes than asked for, so the loop goes on until 0 marks
            // the end or the buffer is full.
            int read = await request.Body.ReadAsync(buffer.AsMemory(filled), request.HttpContext.RequestAborted).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        if (filled > limits.MaxBodyBytes)
        {
            return (null, TooLarge(limits));
        }
        try
        {
            T? value = JsonSerializer.Deserialize<T>(buffer.AsSpan(0, filled), Options);
            // The JSON literal null parses without an exception, so it needs its own refusal; an
            // empty body throws and is caught below.
            return value is null ? (null, Refusal.BadRequest("a JSON object is expected")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, Refusal.BadRequest("the body is not the JSON this address expects"));
        }
    }

    private static IResult TooLarge(SocialLimits limits) =>
        Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {limits.MaxBodyBytes} bytes");
}
