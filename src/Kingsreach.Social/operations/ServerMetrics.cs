using System.Diagnostics.Metrics;

namespace Kingsreach.Social.Operations;

/// <summary>
/// The server's own measurements, beside those the framework keeps of every request (route,
/// status and time): open sockets, won games waiting for their replay and the replays' time,
/// and database failures. Read by the metrics endpoint when one is configured.
/// </summary>
internal sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Kingsreach.Social";

    private readonly Meter _meter;

    public ServerMetrics(IMeterFactory? factory = null)
    {
        _meter = factory?.Create(MeterName) ?? new Meter(MeterName);
        DatabaseErrors = _meter.CreateCounter<long>("kingsreach.database.errors", description: "Database failures under requests and socket messages");
        VerificationTime = _meter.CreateHistogram<double>("kingsreach.verification.duration", "s", "Time a won game's replay took");
    }

    public Counter<long> DatabaseErrors { get; }

    public Histogram<double> VerificationTime { get; }

    /// <summary>Reports the open sockets and the waiting replays as they stand whenever the metrics are read.</summary>
    public void Observe(Func<int> openSockets, Func<int> waitingReplays)
    {
        _meter.CreateObservableGauge("kingsreach.sockets.open", openSockets, description: "WebSocket connections open");
        _meter.CreateObservableGauge("kingsreach.verification.queue", waitingReplays, description: "Won games waiting for or in their replay");
    }

    public void Dispose() => _meter.Dispose();
}
