/*
 * Builds one JSON object per event and appends it to a file under a process-wide lock, sending
 * file errors to the log instead of the caller.
 */
using System.Text.Json;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Platform.Desktop;

/// <summary>Custom analytics events, appended one JSON line each to events.jsonl in the state folder.</summary>
public static class Analytics
{
    private static readonly Lock Gate = new();

    public static string EventsFile => Path.Combine(DataPaths.StateDirectory, "events.jsonl");

    public static void CustomEvent(string name, IReadOnlyDictionary<string, string>? data = null)
    {
        Dictionary<string, object> line = new()
        {
            ["time"] = DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (data != null)
        {
            // Without data the key is absent rather than null; an empty dictionary still writes
            // {}.
            line["data"] = data;
        }
        try
        {
            // Two threads appending at once could otherwise fail on the open file and lose an
            // event.
            lock (Gate)
            {
                Directory.CreateDirectory(DataPaths.StateDirectory);
                File.AppendAllText(EventsFile, JsonSerializer.Serialize(line) + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot record event '{name}': {e.Message}");
        }
    }
}
