/*
 * Run puts the capsules on a square grid in one world and, frame by frame, times three phases
 * separately: moving the transforms, syncing the physics world to them, and one overlap query per
 * unit. TriggerSteps then adds trigger boxes to that same world and times whole physics steps. It
 * runs last so that its boxes cannot add to the overlap queries' work. Warm-up frames do the same
 * work but are left out of the medians, and the headline adds the sync and overlap medians.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Bench;

/// <summary>
/// A battle's physics load on one core: 10,000 unit capsules that all move a little every frame (and
/// so are re-bucketed), then one sphere overlap of radius 2 around each of them, as target search and
/// area damage do. Then the same crowd walking over a 10 x 10 field of trigger cells, one physics step
/// per frame.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Units = 10_000;
    private const int Side = 100;
    private const float Spacing = 1.5f;
    private const float Radius = 2f;
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 60;

    public string Name => "physics";

    public string Description => "10,000 moving capsules re-bucketed, then 10,000 sphere overlaps of radius 2";

    public void Run(TextWriter output)
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        var units = new Transform[Units];
        var headings = new Vector3[Units];
        var random = new Random(7);
        for (var i = 0; i < Units; i++)
        {
            var go = new GameObject(world, "unit") { Layer = i % 2 };
            // Rows of 100: unit 250 is in column 50 of row 2, at x 75 and z 3.
            go.Transform.Position = new Vector3((i % Side) * Spacing, 0f, (i / Side) * Spacing);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            units[i] = go.Transform;
            var angle = random.NextSingle() * MathF.Tau;
            // Each unit moves 0.05 per frame, so in the 40 frames before the sign flips it strays
            // at most 2 units.
            headings[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.05f;
        }

        var buffer = new Collider[256];
        var moves = new List<double>();
        var rebuckets = new List<double>();
        var overlaps = new List<double>();
        long found = 0;
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Units; i++)
            {
                // Back and forth along each unit's heading, so the crowd keeps its density.
                var sign = (frame / 40) % 2 == 0 ? 1f : -1f;
                // Frames 0 to 39 go forward, 40 to 79 back, and 80 to 89 forward again.
                units[i].Position += headings[i] * sign;
            }

            var moved = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            // Has to follow the moves and precede the overlaps, so that the queries find the
            // colliders where the transforms now are.
            physics.SyncTransforms();
            var rebucketed = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            var hits = 0L;
            for (var i = 0; i < Units; i++)
            {
                // Raised by 1 to the height of the capsule's centre, so each query is centred on
                // its own unit.
                hits += physics.OverlapSphereNonAlloc(units[i].Position + Vector3.UnitY, Radius, buffer, LayerMask.Everything);
            }

            var overlapped = clock.Elapsed.TotalMilliseconds;
            if (frame >= WarmupFrames)
            {
                moves.Add(moved);
                rebuckets.Add(rebucketed);
                overlaps.Add(overlapped);
                // Summed over measured frames only, to match the MeasuredFrames * Units divisor in
                // the report.
                found += hits;
            }
        }

        var step = TriggerSteps(world, units, headings);
        var move = Median(moves);
        var rebucket = Median(rebuckets);
        var overlap = Median(overlaps);
        output.WriteLine($"units: {Units:N0} capsules, {Spacing} apart; cell size {physics.CellSize}; medians of {MeasuredFrames} frames");
        output.WriteLine($"moving {Units:N0} transforms: {move:F2} ms");
        output.WriteLine($"re-bucketing {Units:N0} moved colliders: {rebucket:F2} ms");
        output.WriteLine($"{Units:N0} sphere overlaps (radius {Radius}): {overlap:F2} ms, {found / (double)(MeasuredFrames * Units):F1} colliders each");
        output.WriteLine($"physics step with {Units:N0} moved units over 100 trigger cells: {step:F2} ms");
        output.WriteLine($"physics: re-bucketing + {Units:N0} overlaps = {rebucket + overlap:F2} ms per frame (target < 10 ms)");
    }

    /// <summary>The median cost of a physics step (re-bucketing and trigger contacts) while the whole crowd moves.</summary>
    private static double TriggerSteps(World world, Transform[] units, Vector3[] headings)
    {
        const int cells = 10;
        // 100 * 1.5 / 10 = 15 units, so ten cells span the crowd's 150.
        var cellSize = Side * Spacing / cells;
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var cell = new GameObject(world, "field cell");
                // The half cell puts centres at 7.5, 22.5 and so on to 142.5; a box 2 high centred
                // at 1 reaches from the ground to 2, around the capsules' centres.
                cell.Transform.Position = new Vector3((x + 0.5f) * cellSize, 1f, (z + 0.5f) * cellSize);
                var box = cell.AddComponent<BoxCollider>();
                box.Size = new Vector3(cellSize, 2f, cellSize);
                box.IsTrigger = true;
            }
        }

        // Stepped directly rather than through a host, so the time holds the physics system alone.
        var physics = (IFixedStepSystem)PhysicsWorld.Of(world);
        var steps = new List<double>();
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var sign = (frame / 40) % 2 == 0 ? 1f : -1f;
            for (var i = 0; i < Units; i++)
            {
                units[i].Position += headings[i] * sign;
            }

            // Started after the moves, so their cost is left out, while the re-bucketing they
            // cause falls within the step.
            var clock = Stopwatch.StartNew();
            physics.FixedStep(0.02f);
            if (frame >= WarmupFrames)
            {
                steps.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        return Median(steps);
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place; the list must not be empty.
        values.Sort();
        return values[values.Count / 2];
    }
}
