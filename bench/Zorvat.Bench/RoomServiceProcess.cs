using System.Diagnostics;

namespace Zorvat.Bench;

/// <summary>The room service started as a process of its own on a free loopback port, so that its CPU time is its own.</summary>
internal sealed class RoomServiceProcess : IDisposable
{
    private readonly Process _process;

    private RoomServiceProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public TimeSpan CpuTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Datagrams the kernel dropped so far because the service's socket buffer was full (its receive thread
    /// waited for a CPU too long), from /proc/net/udp; null where that is not to be read.
    /// </summary>
    public long? DroppedDatagrams
    {
        get
        {
            const string table = "/proc/net/udp";
            if (!File.Exists(table))
            {
                return null;
            }

            var port = ":" + Port.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 12 && fields[1].EndsWith(port, StringComparison.Ordinal))
                {
                    return long.Parse(fields[^1], System.Globalization.CultureInfo.InvariantCulture);
                }
            }

            return null;
        }
    }

    public static RoomServiceProcess Start(byte[] key, string application)
    {
        // The service's program runs on this benchmark's runtime settings and dependencies (the shared
        // framework here already holds the configuration libraries it needs).
        var folder = AppContext.BaseDirectory;
        var start = new ProcessStartInfo("dotnet", ["exec", "--runtimeconfig", Path.Combine(folder, "Zorvat.Bench.runtimeconfig.json"),
            "--depsfile", Path.Combine(folder, "Zorvat.Bench.deps.json"), Path.Combine(folder, "Zorvat.Rooms.dll")])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["Rooms__Port"] = "0";
        start.Environment["Rooms__ApplicationId"] = application;
        start.Environment["Rooms__TokenKey"] = Convert.ToBase64String(key);
        start.Environment["Rooms__MaxRoomsPerLobby"] = "1000";
        start.Environment["Rooms__ConnectionsPerAddress"] = "2000";
        var process = Process.Start(start) ?? throw new InvalidOperationException("the room service did not start");
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the room service ended at once");
        // "Room service listening on 127.0.0.1:PORT (...)"
        var address = line.Split(' ')[4];
        return new RoomServiceProcess(process, int.Parse(address[(address.LastIndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
