/*
 * Runs the room service as a console process that blocks until it is told to stop and exits with
 * 0, or with 1 and a message on standard error when an expected exception ends it.
 */
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

try
{
    var configuration = RoomSettings.Load(args);
    var options = RoomSettings.From(configuration);
    using var log = ConsoleLog.Start(configuration["Logging:Format"], Console.Out);
    await using var operations = options.ManagementUrl.Length > 0 ? await RoomOperations.StartAsync(options) : null;
    // Just one of operations and server is set: with a management address, the web host creates
    // the server.
    using var server = operations is null ? RoomServer.Start(options) : null;
    var running = operations?.Server ?? server!;
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) =>
    {
        // Keeps Ctrl+C from ending the process, so Wait returns and the using declarations dispose
        // everything.
        e.Cancel = true;
        stop.Set();
    };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
    using var stopping = operations?.Stopping.Register(stop.Set);
    Zorvat.Engine.Logging.Log.Info($"Room service listening on {options.Address}:{running.Port} as {options.Role}"
        + (operations is null ? "" : $", health and metrics on {operations.ManagementAddress}") + " (Ctrl+C stops it)");
    stop.Wait();
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
