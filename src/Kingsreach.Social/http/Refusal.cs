/*
 * Builds the error answers of the HTTP layer, all with the same JSON body. Endpoints return an
 * IResult, made from a status and reason or from a service's Fault, whose kind picks the status;
 * Answer chooses between fault and value. Code that holds only the HttpContext, such as
 * ErrorShield, calls WriteAsync instead.
 */
namespace Kingsreach.Social.Http;

/// <summary>A refused request: a status code and a short reason, as <c>{"error": "..."}</c>.</summary>
internal static class Refusal
{
    public static IResult Of(int status, string reason) => Results.Json(new ErrorAnswer(reason), statusCode: status);

    /// <summary>A service's fault with its status code.</summary>
    public static IResult Of(Fault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        // A kind without a line here throws rather than getting a guessed status, so a new
        // FaultKind needs its own entry. Unverified and Unprocessable share 422, so only the
        // reason tells them apart.
        IResult refusal = Of(fault.Kind switch
        {
            FaultKind.Invalid => StatusCodes.Status400BadRequest,
            FaultKind.Unknown => StatusCodes.Status404NotFound,
            FaultKind.Conflict => StatusCodes.Status409Conflict,
            FaultKind.Forbidden => StatusCodes.Status403Forbidden,
            FaultKind.Unauthorized => StatusCodes.Status401Unauthorized,
            FaultKind.TooMany => StatusCodes.Status429TooManyRequests,
            FaultKind.Unverified => StatusCodes.Status422UnprocessableEntity,
            FaultKind.Busy => StatusCodes.Status503ServiceUnavailable,
            FaultKind.Unprocessable => StatusCodes.Status422UnprocessableEntity,
            FaultKind.Gone => StatusCodes.Status410Gone,
            _ => throw new ArgumentOutOfRangeException(nameof(fault), fault.Kind, "no status for this fault"),
        }, fault.Reason);
        return fault.RetryAfter is TimeSpan wait ? new RetryLater(refusal, wait) : refusal;
    }

    /// <summary>The service's value as <paramref name="answer"/> makes it, or its fault.</summary>
    public static IResult Answer<T>(Outcome<T> outcome, Func<T, IResult> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // The value is read only when there is no fault, so the answer delegate never runs for a
        // refusal.
        return outcome.Fault is Fault fault ? Of(fault) : answer(outcome.Value);
    }

    public static IResult BadRequest(string reason) => Of(StatusCodes.Status400BadRequest, reason);

    public static IResult NotFound(string reason) => Of(StatusCodes.Status404NotFound, reason);

    public static IResult TooMany() => Of(StatusCodes.Status429TooManyRequests, "too many requests; try again shortly");

    public static async Task WriteAsync(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorAnswer(reason)).ConfigureAwait(false);
    }
}

internal sealed record ErrorAnswer(string Error);

/// <summary>A refusal with a Retry-After header, in whole seconds (at least one).</summary>
internal sealed class RetryLater(IResult refusal, TimeSpan wait) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        ArgumentNullException.ThrowIfNull(httpContext);
        // The header must be set before the inner result runs, because writing the body sends the
        // headers. Rounding up keeps a client from returning early: 1.2 seconds gives 2, and zero
        // gives 1.
        httpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return refusal.ExecuteAsync(httpContext);
    }
}
