/*
 * Carries one log message with its level to sinks and captures.
 */
namespace Zorvat.Engine.Logging;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>
    /// Info stays bare; Error with "x" gives "ERROR: x".
    /// </summary>
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level.ToString().ToUpperInvariant()}: {Text}";
}
