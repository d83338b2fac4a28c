using System.Text.Encodings.Web;
using System.Text.Json;
using Zorvat.Engine.Logging;

namespace Zorvat.Rooms.Hosting;

/// <summary>The service's log on standard output: plain lines, or one JSON object a line for a log collector ("Logging:Format" = "json").</summary>
public static class ConsoleLog
{
    // Log lines are no HTML: keep '+', quotes and the like readable.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IDisposable Start(string? format, TextWriter output, TimeProvider? time = null)
    {
        var clock = time ?? TimeProvider.System;
        var json = string.Equals(format, "json", StringComparison.OrdinalIgnoreCase);
        return Log.AddSink(line =>
        {
            var text = json ? Json(line, clock.GetUtcNow()) : line.ToString();
            lock (output)
            {
                output.WriteLine(text);
            }
        });
    }

    private static string Json(LogLine line, DateTimeOffset at) =>
        JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["Timestamp"] = at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
            ["LogLevel"] = line.Level.ToString(),
            ["Category"] = "Zorvat.Rooms",
            ["Message"] = line.Text,
        }, Readable);
}
