using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>Shows the engine's log in the terminal the game was started from: problems on the error stream.</summary>
internal static class ConsoleLog
{
    public static IDisposable Attach() =>
        Log.AddSink(static line => (line.Level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line));
}
