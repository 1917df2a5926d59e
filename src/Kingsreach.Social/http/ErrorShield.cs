/*
 * Wraps the rest of the request pipeline and turns exceptions that escape it into short JSON
 * refusals written by Refusal. The catch clauses run from specific to general, so their order
 * decides the status: a cancelled client gets nothing, a malformed request its own status, a
 * database failure 503, other exceptions 500. OutOfMemoryException passes through.
 */
namespace Kingsreach.Social.Http;

/// <summary>The outermost middleware: a fault in a handler is logged and answered 500 with a short reason, never a stack trace.</summary>
internal sealed class ErrorShield(RequestDelegate next, ILogger<ErrorShield> log, Operations.ServerMetrics metrics)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's own bounds (a body past its limit, a broken upload).
            if (!context.Response.HasStarted)
            {
                // Once the response has started its status and headers are already sent and Clear
                // would throw, hence the HasStarted test; clearing drops what the handler had set.
                context.Response.Clear();
                string reason = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the body is too large" : "the request is malformed";
                await Refusal.WriteAsync(context, e.StatusCode, reason).ConfigureAwait(false);
            }
        }
        catch (System.Data.Common.DbException e)
        {
            metrics.DatabaseErrors.Add(1);
            // Only the message is logged here, while the general catch below logs the whole
            // exception with its stack trace.
            log.LogError("request {Method} {Path}: the database failed: {Reason}", context.Request.Method, context.Request.Path, e.Message);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await Refusal.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "the database is busy or unavailable; try again").ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.LogError(e, "request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                await Refusal.WriteAsync(context, StatusCodes.Status500InternalServerError, "the server could not answer this request").ConfigureAwait(false);
            }
        }
    }
}
