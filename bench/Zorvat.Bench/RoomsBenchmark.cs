/*
 * Measures what a room service process spends on relaying a fixed load, and how long its relayed
 * events take. Run starts the service, brings the pairs through connect, create, join and object
 * creation in that order, then drives them twice: once to warm up and once for the figures. During
 * a drive each pair belongs to one thread, so it keeps its state without locks, while LoadRun
 * collects the threads' results under one. Pair.Service is called over and over throughout: it
 * raises the events that are due, services both clients and sets where the callbacks put their
 * latencies.
 */
using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;

namespace Zorvat.Bench;

/// <summary>
/// 500 rooms of 2 clients against a room service in a process of its own on loopback: each client
/// streams 50 objects that move every send at 10 Hz and raises 20 events a second. The service's own
/// CPU time is read from its process; the relay latency is from the sender's raise to the receiver's
/// callback (both clocks are this process's).
/// </summary>
public sealed class RoomsBenchmark : IBenchmark
{
    private const int Rooms = 500;
    private const int ObjectsPerClient = 50;
    private const int EventsPerSecond = 20;
    private const int DriverThreads = 8;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);

    public string Name => "rooms";

    public string Description => "500 rooms x 2 clients, 50 objects streamed at 10 Hz and 20 events/s per client, against the room service process";

    public void Run(TextWriter output)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var application = Guid.NewGuid().ToString();
        using var service = RoomServiceProcess.Start(key, application);
        var tokens = new RoomTokens(key, application, TimeSpan.FromMinutes(5), TimeProvider.System);
        var settings = new RoomClientSettings { Regions = [new RoomRegion(1, "127.0.0.1", service.Port)], ManualTransport = true };
        var pairs = Enumerable.Range(0, Rooms).Select(i => new Pair(i, settings, tokens)).ToArray();
        // The finally block disposes the clients before the using declaration ends the service
        // process, also when the set-up times out.
        try
        {
            SetUp(pairs);
            output.WriteLine($"{Rooms} rooms of 2 clients set up, {Rooms * 2 * ObjectsPerClient} objects streaming");
            var run = new LoadRun();
            Drive(pairs, run, Warmup);
            // Set between two drives, when no driver thread is running: the warm-up hands null to
            // Pair.Service and so leaves empty latency lists, while the next drive records.
            run.Measuring = true;
            var cpuBefore = service.CpuTime;
            var droppedBefore = service.DroppedDatagrams;
            var datagramsBefore = pairs.Sum(p => p.Datagrams);
            var watch = Stopwatch.StartNew();
            Drive(pairs, run, Measured);
            var seconds = watch.Elapsed.TotalSeconds;
            var cpu = (service.CpuTime - cpuBefore).TotalSeconds;
            var dropped = service.DroppedDatagrams - droppedBefore;
            var packets = (pairs.Sum(p => p.Datagrams) - datagramsBefore) / seconds;
            var latencies = run.Latencies.SelectMany(l => l).Order().ToArray();
            // The warm-up drive added one entry per thread, 8 in all, ahead of the measured ones,
            // so these are skipped.
            var loop = run.LoopMilliseconds.Skip(DriverThreads).Average();
            var states = pairs.Sum(p => p.StatesReceived);
            if (latencies.Length == 0 || states == 0)
            {
                throw new InvalidOperationException("no event or state was relayed");
            }

            var p50 = latencies[latencies.Length / 2] * 1000;
            // Truncation keeps the index below the length: 1000 sorted latencies give index 990, a
            // single one gives 0. Clock counts seconds, hence the factor of 1000.
            var p99 = latencies[(int)(latencies.Length * 0.99)] * 1000;
            output.WriteLine($"relayed {latencies.Length} events ({latencies.Length / seconds:F0}/s) and {states} object states in {seconds:F1} s; event latency p50 {p50:F2} ms");
            output.WriteLine($"the clients' {DriverThreads} threads pass over their clients every {loop:F1} ms (each latency holds up to one pass); machine load {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")}");
            output.WriteLine($"service CPU {cpu / seconds * 100:F0}% of one core over the run; datagrams its full socket buffer dropped: {dropped?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown"} (a lost event waits for its resend)");
            // 2.5 s of CPU over 5 s, for instance, is half a core, which shared by 500 rooms makes
            // 1000 us per room per second.
            output.WriteLine($"rooms: server CPU {cpu / seconds / Rooms * 1e6:F1} us per room per second, p99 event relay latency {p99:F2} ms, {packets:F0} packets/s");
        }
        finally
        {
            foreach (var pair in pairs)
            {
                pair.Dispose();
            }
        }
    }

    private static void SetUp(Pair[] pairs)
    {
        // Fifty pairs at a time go through all four stages before the next batch starts. Each
        // stage needs the state that the one before waited for: Join reads the name of the room
        // that CreateRoom made, and CreateObjects needs both clients in it.
        for (var start = 0; start < pairs.Length; start += 50)
        {
            var batch = pairs[start..Math.Min(pairs.Length, start + 50)];

            // Rooms already set up are kept serviced so that their connections stay alive meanwhile.
            var live = pairs[..start];
            foreach (var pair in batch)
            {
                pair.Connect();
            }

            Until(batch, live, p => p.OnMaster, "connect");
            foreach (var pair in batch)
            {
                pair.CreateRoom();
            }

            Until(batch, live, p => p.Created, "create rooms");
            foreach (var pair in batch)
            {
                pair.Join();
            }

            Until(batch, live, p => p.Joined, "join rooms");
            foreach (var pair in batch)
            {
                pair.CreateObjects();
            }

            Until(batch, live, p => p.ObjectsArrived, "create objects");
        }
    }

    /// <summary>
    /// Polls on the calling thread until done holds for every pair of the batch, servicing the
    /// batch and the live pairs between checks. The 30 seconds apply to one stage, not to the whole
    /// set-up. Null latencies keep set-up traffic out of the figures.
    /// </summary>
    private static void Until(Pair[] pairs, Pair[] live, Func<Pair, bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!pairs.All(done))
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
            {
                var stuck = pairs.Where(p => !done(p)).ToList();
                throw new TimeoutException($"the room service did not {what} in time: {stuck.Count} pairs, first {stuck[0].Describe()}");
            }

            foreach (var pair in pairs.Concat(live))
            {
                pair.Service(null);
            }

            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Starts fresh threads, splits the pairs among them by index modulo 8 and returns after all
    /// have ended, so the caller can read the results without a lock. With 500 pairs, threads 0 to
    /// 3 take 63 each and the others 62.
    /// </summary>
    private static void Drive(Pair[] pairs, LoadRun run, TimeSpan length)
    {
        var threads = Enumerable.Range(0, DriverThreads).Select(t => new Thread(() =>
        {
            var mine = pairs.Where(p => p.Index % DriverThreads == t).ToArray();
            var latencies = new List<double>();
            var watch = Stopwatch.StartNew();
            var loops = 0;
            while (watch.Elapsed < length)
            {
                loops++;
                foreach (var pair in mine)
                {
                    pair.Service(run.Measuring ? latencies : null);
                }

                Thread.Sleep(1);
            }

            // One lock guards both lists. A thread gathers latencies in a list of its own and
            // takes the lock once at its end, so recording does not make the threads wait for each
            // other.
            lock (run.Latencies)
            {
                run.LoopMilliseconds.Add(watch.Elapsed.TotalMilliseconds / loops);
                run.Latencies.Add(latencies);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
    }

    private sealed class LoadRun
    {
        /// <summary>
        /// Volatile because Run writes it and the driver threads read it while they loop.
        /// </summary>
        public volatile bool Measuring;

        public List<List<double>> Latencies { get; } = [];

        /// <summary>Per driver thread: how long one pass over its clients took (a latency includes up to one).</summary>
        public List<double> LoopMilliseconds { get; } = [];
    }

    /// <summary>Two clients of one room: both stream their objects and raise events at each other.</summary>
    private sealed class Pair : IDisposable
    {
        private readonly RoomClient _a;
        private readonly RoomClient _b;
        private readonly RoomTokens _tokens;
        private readonly double[] _nextEvent = new double[2];
        /// <summary>
        /// Where received latencies go, as set by the latest Service call; while it is null, events
        /// and states go uncounted.
        /// </summary>
        private List<double>? _sink;
        private bool _streaming;
        private RoomDisconnect? _lost;

        public Pair(int index, RoomClientSettings settings, RoomTokens tokens)
        {
            Index = index;
            _tokens = tokens;
            _a = new RoomClient(settings);
            _b = new RoomClient(settings);
            foreach (var client in new[] { _a, _b })
            {
                client.Disconnected += why => _lost = why;
                // The first content item is the Clock reading that the raising side took in
                // Service, boxed as a double; the cast unboxes it and would throw on any other
                // numeric type.
                client.EventReceived += (_, content, _) => _sink?.Add(Clock() - (double)content[0]!);
                // The two reads match, in number and order, the two values that the writer in
                // CreateObjects sends.
                client.ObjectCreated += o => o.Serialize = s =>
                {
                    s.ReceiveNext();
                    s.ReceiveNext();
                    if (_sink is not null)
                    {
                        StatesReceived++;
                    }
                };
            }

            // Stagger the events so that 500 rooms do not raise theirs in the same millisecond.
            _nextEvent[0] = _nextEvent[1] = Clock() + index % 50 / 1000.0;
        }

        public int Index { get; }

        public long StatesReceived { get; private set; }

        public bool OnMaster => _a.State == RoomConnectionState.OnMaster && _b.State == RoomConnectionState.OnMaster;

        public bool Created => _a.Room is not null;

        /// <summary>
        /// Reads the first client's room, so it may be asked only once Created holds.
        /// </summary>
        public bool Joined => _b.Room is not null && _a.Room!.Players.Count == 2;

        public bool ObjectsArrived => _a.Room!.Objects.Count == 2 * ObjectsPerClient && _b.Room!.Objects.Count == 2 * ObjectsPerClient;

        public long Datagrams => _a.Datagrams.Sent + _a.Datagrams.Received + _b.Datagrams.Sent + _b.Datagrams.Received;

        public string Describe() => $"{_a.State}/{_b.State} rooms {_a.Room?.Objects.Count}/{_b.Room?.Objects.Count} players {_a.Room?.Players.Count} lost {_lost}";

        public void Connect()
        {
            _a.Connect(new RoomCredentials($"a{Index}", _tokens.Issue($"a{Index}").Token), "bench");
            _b.Connect(new RoomCredentials($"b{Index}", _tokens.Issue($"b{Index}").Token), "bench");
        }

        public void CreateRoom() => _a.CreateRoom(new RoomOptions { Lobby = "Ranked", MaxPlayers = 2 });

        public void Join() => _b.JoinRoom(_a.Room!.Name);

        public void CreateObjects()
        {
            foreach (var client in new[] { _a, _b })
            {
                for (var i = 0; i < ObjectsPerClient; i++)
                {
                    var unit = client.Instantiate("Units/Archer", new Vector3(i, 0, 0), Quaternion.Identity, 0);
                    // Declared inside the loop, so each object counts its own writes: the third
                    // one sends z 0.3 and yaw 0.03, and successive states differ.
                    var step = 0;
                    unit.Serialize = s =>
                    {
                        step++;
                        s.SendNext(new Vector3(unit.ViewId % 100, 0, step * 0.1f));
                        s.SendNext(Quaternion.CreateFromYawPitchRoll(step * 0.01f, 0, 0));
                    };
                    unit.Streaming = true;
                }
            }

            _streaming = true;
        }

        public void Service(List<double>? latencies)
        {
            _sink = latencies;
            var now = Clock();
            var clients = new[] { _a, _b };
            for (var c = 0; c < 2; c++)
            {
                if (_streaming && now >= _nextEvent[c])
                {
                    // The due time moves on by 50 ms from the last due time, not from now, so
                    // delays do not lower the mean rate. If an event due at 10.000 s is raised at
                    // 10.120 s, the next is due at 10.050 s and goes out on the following call,
                    // one event a call until caught up.
                    _nextEvent[c] += 1.0 / EventsPerSecond;
                    clients[c].RaiseEvent(0, [now, Index, 1.5f, new Vector3(1, 2, 3)], c);
                }
            }

            _a.Service();
            _b.Service();
        }

        public void Dispose()
        {
            _a.Dispose();
            _b.Dispose();
        }

        /// <summary>
        /// Seconds on the system's monotonic timer, so readings taken on different threads of this
        /// process can be subtracted.
        /// </summary>
        private static double Clock() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }
}
