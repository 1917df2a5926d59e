namespace Kingsreach.Social.Operations;

/// <summary>
/// The metrics in the Prometheus text format at <c>/metrics</c>, on the metrics address alone: the
/// port a request came in on decides (a Host header could be forged), and that port serves
/// nothing else.
/// </summary>
internal static class MetricsEndpoint
{
    public static void Map(WebApplication app, int port)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Use(async (context, next) =>
        {
            bool onMetricsPort = context.Connection.LocalPort == port;
            if (onMetricsPort != (context.Request.Path == "/metrics"))
            {
                await Http.Refusal.WriteAsync(context, StatusCodes.Status404NotFound, "no such address").ConfigureAwait(false);
                return;
            }
            await next(context).ConfigureAwait(false);
        });
        app.MapPrometheusScrapingEndpoint("/metrics");
    }
}
