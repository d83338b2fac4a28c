/*
 * Collects log lines in the order they are added; captures nest through Outer, and disposal only
 * runs the callback its opener supplied, leaving the lines readable.
 */
namespace Zorvat.Engine.Logging;

public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = [];
    private readonly Action<LogCapture> _onDispose;

    internal LogCapture(LogCapture? outer, Action<LogCapture> onDispose)
    {
        Outer = outer;
        _onDispose = onDispose;
    }

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copying under the lock lets a reader enumerate the result while other threads
                // keep adding.
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    internal void Add(LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    public void Dispose() => _onDispose(this);
}
