namespace Zorvat.Engine.Logging;

/// <summary>
/// The engine's diagnostic log. Lines go to the process-wide sinks and to every capture opened on
/// the current async flow, so parallel tests each see only their own lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly object SinkLock = new();
    private static Action<LogLine>[] _sinks = [];

    public static void Info(string text) => Write(new LogLine(LogLevel.Info, text));

    public static void Warning(string text) => Write(new LogLine(LogLevel.Warning, text));

    public static void Error(string text) => Write(new LogLine(LogLevel.Error, text));

    public static void Exception(Exception exception, string context) =>
        Write(new LogLine(LogLevel.Error, $"{context}: {exception}"));

    public static void Write(LogLine line)
    {
        for (var capture = CurrentCapture.Value; capture is not null; capture = capture.Outer)
        {
            capture.Add(line);
        }

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink(line);
        }
    }

    /// <summary>Adds a process-wide sink (the console of the game, a log file).</summary>
    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (SinkLock)
        {
            _sinks = [.. _sinks, sink];
        }

        return new SinkRegistration(sink);
    }

    /// <summary>Records every line written on this async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c.Outer);
        CurrentCapture.Value = capture;
        return capture;
    }

    private sealed class SinkRegistration(Action<LogLine> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (SinkLock)
            {
                _sinks = _sinks.Where(s => s != sink).ToArray();
            }
        }
    }
}
