using System.Diagnostics;

namespace Kingsreach.Social.Operations;

/// <summary>
/// One structured line per request: method, route, status and time. The route is the endpoint's
/// pattern (or the path where none matched), never the query, which can carry an access token.
/// Refusals are logged with the rest; faults (5xx) at Warning.
/// </summary>
internal sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            int status = context.Response.StatusCode;
            LogLevel level = status >= 500 ? LogLevel.Warning : LogLevel.Information;
            if (log.IsEnabled(level))
            {
                string route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? context.Request.Path.Value ?? "/";
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                log.Log(level, "request {Method} {Route} {Status} {ElapsedMs:0.0} ms", context.Request.Method, route, status, ms);
            }
        }
    }
}
