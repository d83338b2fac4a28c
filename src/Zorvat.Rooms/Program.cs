using Zorvat.Rooms.Hosting;

try
{
    var options = RoomSettings.Read(args);
    using var server = Zorvat.Rooms.Server.RoomServer.Start(options);
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stop.Set();
    };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
    Console.WriteLine($"Room service listening on {options.Address}:{server.Port} as {options.Role} (Ctrl+C stops it)");
    stop.Wait();
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
