/*
 * Run makes two independent measurements. RunPaths builds a map with obstacles, draws start and
 * goal pairs up front and times one pathfinder over them, reusing a single NavPath. RunCrowds
 * builds an open map of the same size, registers a NavigationSystem with a world, and lets a
 * headless host step it while two blocks of agents walk to mirrored destinations. Fixed random
 * seeds give the path measurement the same obstacles and pairs on each run.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Navigation;

namespace Zorvat.Bench;

/// <summary>
/// Paths across a 200 x 200 battlefield scattered with obstacles, then two crowds of 5,000 agents
/// walking through each other: frame time while they meet.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const int Paths = 10_000;
    private const int PerCrowd = 5_000;
    private const float FrameTime = 1f / 60f;

    public string Name => "navigation";

    public string Description => "10,000 paths of ~100 units; 10,000 agents in two crowds meeting (ms per frame)";

    public void Run(TextWriter output)
    {
        RunPaths(output);
        RunCrowds(output);
    }

    private static NavMap Battlefield(bool withObstacles)
    {
        var bounds = new NavBounds(new Vector2(-100f, -100f), new Vector2(100f, 100f));
        var obstacles = new List<NavObstacle>();
        if (withObstacles)
        {
            // A fixed seed scatters the same obstacles on each run, so figures stay comparable.
            var random = new Random(7);
            for (var i = 0; i < 160; i++)
            {
                // Centres fall between -95 and 95, five units inside the bounds on each side.
                var center = new Vector2((random.NextSingle() * 190f) - 95f, (random.NextSingle() * 190f) - 95f);
                obstacles.Add(random.Next(2) == 0
                    ? NavObstacle.Box(center, new Vector2(1f + (random.NextSingle() * 5f), 0.5f + (random.NextSingle() * 3f)), random.NextSingle() * 180f)
                    : NavObstacle.Circle(center, 1f + (random.NextSingle() * 4f)));
            }
        }

        return NavMap.Build(bounds, obstacles);
    }

    private static void RunPaths(TextWriter output)
    {
        var started = Stopwatch.GetTimestamp();
        var map = Battlefield(withObstacles: true);
        output.WriteLine($"map: {map.Width} x {map.Depth} cells, {map.WalkableCellCount} walkable, built in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");

        var random = new Random(11);
        var pairs = new (Vector3 From, Vector3 To)[Paths];
        // Drawn before the clock starts, so the walkability checks and retries in RandomPair are
        // not timed.
        for (var i = 0; i < Paths; i++)
        {
            pairs[i] = RandomPair(map, random);
        }

        var pathfinder = new NavPathfinder(map);
        var path = new NavPath();
        // Untimed searches warm up the code before time and allocations are read.
        for (var i = 0; i < 1_000; i++)
        {
            pathfinder.FindPath(pairs[i].From, pairs[i].To, path);
        }

        var searched = 0;
        var work = 0L;
        var searchTicks = 0L;
        var corners = 0L;
        var length = 0.0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.GetTimestamp();
        for (var i = 0; i < Paths; i++)
        {
            var t = Stopwatch.GetTimestamp();
            pathfinder.FindPath(pairs[i].From, pairs[i].To, path);
            // A path of two corners is a straight line, so only longer ones count as having gone
            // round something and add to searchTicks.
            if (path.Count > 2)
            {
                searched++;
                searchTicks += Stopwatch.GetTimestamp() - t;
            }

            corners += path.Count;
            work += pathfinder.LastWork;
            length += path.Length;
        }

        var elapsed = Stopwatch.GetElapsedTime(total).TotalMilliseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Raw Stopwatch ticks have their own unit; dividing by Frequency gives seconds, and the
        // factor 1,000 makes them milliseconds.
        var searchMs = searchTicks * 1000.0 / Stopwatch.Frequency;
        output.WriteLine($"paths: {Paths} of {length / Paths:F1} units on average, {corners / (double)Paths:F1} corners, {searched} went round obstacles, {work / Paths} cells looked at per path, {allocated} bytes allocated");
        // Math.Max keeps the division defined when no path had to turn.
        output.WriteLine($"paths: {searchMs / Math.Max(1, searched):F4} ms per path that went round obstacles");
        output.WriteLine($"paths: {elapsed / Paths:F4} ms per path");
    }

    private static (Vector3, Vector3) RandomPair(NavMap map, Random random)
    {
        // Draws again until both ends are walkable, so it returns only if the map has such a pair
        // 100 units apart.
        while (true)
        {
            var from = new Vector3((random.NextSingle() * 190f) - 95f, 0f, (random.NextSingle() * 190f) - 95f);
            var angle = random.NextSingle() * MathF.Tau;
            var to = from + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 100f);
            if (map.IsWalkable(from) && map.IsWalkable(to))
            {
                return (from, to);
            }
        }
    }

    private static void RunCrowds(TextWriter output)
    {
        var world = new World();
        var system = new NavigationSystem(Battlefield(withObstacles: false));
        world.AddSystem(system);
        // The host takes a rate, not a duration: 1 / (1/60) is 60 frames per second.
        var host = new HeadlessHost(world, 1f / FrameTime);

        // Blocks of 50 ranks by 100 files, 1.2 apart, 20 apart at the front; each agent heads for its mirror image.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var rank = 0; rank < PerCrowd / 100; rank++)
            {
                for (var file = 0; file < 100; file++)
                {
                    // Ranks stand from 10 to 10 + 49 * 1.2 = 68.8 units either side of the centre
                    // line.
                    var x = side * (10f + (rank * 1.2f));
                    // Subtracting 49.5 centres the 100 files on zero, from -59.4 to 59.4.
                    var z = (file - 49.5f) * 1.2f;
                    var go = new GameObject(world, "agent");
                    go.Transform.Position = new Vector3(x, 0f, z);
                    var agent = go.AddComponent<NavAgent>();
                    agent.Radius = 0.4f;
                    agent.SetDestination(new Vector3(-x, 0f, z));
                }
            }
        }

        // At 60 frames per second these 180 frames are 3 seconds of walking towards each other;
        // the next 240 are timed apart as the meeting.
        var approach = TimeFrames(host, 180);
        // This counter sees only the current thread, and takes in the array that TimeFrames makes.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var meeting = TimeFrames(host, 240);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        output.WriteLine($"agents: approach {Median(approach):F2} ms per frame (median), slowest {approach.Max():F2}");
        output.WriteLine($"agents: meeting {Median(meeting):F2} ms per frame (median), slowest {meeting.Max():F2}, {allocated / meeting.Length} bytes allocated per frame");
        output.WriteLine($"agents: {system.AgentCount} agents in two crowds meeting: {Median(meeting):F2} ms per frame");
    }

    private static double[] TimeFrames(HeadlessHost host, int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        return times;
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's samples in frame order; an even count takes the upper
        // of the two middle values.
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
