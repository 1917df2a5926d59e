/*
 * Gives every refusal one JSON shape in two ways. Of and its shortcuts return a result for
 * handlers and filters to pass back, while WriteAsync writes straight to the response for
 * ErrorShield, a middleware that has no result to return.
 */
namespace Kingsreach.Social.Http;

/// <summary>A refused request: a status code and a short reason, as <c>{"error": "..."}</c>.</summary>
internal static class Refusal
{
    public static IResult Of(int status, string reason) => Results.Json(new ErrorAnswer(reason), statusCode: status);

    public static IResult BadRequest(string reason) => Of(StatusCodes.Status400BadRequest, reason);

    public static IResult NotFound(string reason) => Of(StatusCodes.Status404NotFound, reason);

    public static IResult TooMany() => Of(StatusCodes.Status429TooManyRequests, "too many requests; try again shortly");

    public static async Task WriteAsync(HttpContext context, int status, string reason)
    {
        // The status must be set before the body is written, because the first write sends the
        // headers.
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorAnswer(reason)).ConfigureAwait(false);
    }
}

internal sealed record ErrorAnswer(string Error);
