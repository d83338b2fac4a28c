/*
 * Grades log lines by severity; LogCapture.Errors selects the Error ones.
 */
namespace Zorvat.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
