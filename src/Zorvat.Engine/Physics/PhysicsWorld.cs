using System.Numerics;
using System.Runtime.InteropServices;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics.Bodies;

namespace Zorvat.Engine.Physics;

/// <summary>
/// The world's physics: ray casts, sphere casts and sphere overlaps over every enabled collider, trigger
/// contacts, and rigid bodies. Reach it with <see cref="Of"/>; it registers itself with the world the
/// first time it is asked for (a collider being enabled asks). Queries run on the main thread and see
/// every move made before them. Each physics step it moves the bodies, then tells trigger contacts.
/// </summary>
/// <remarks>
/// A cast that starts inside a collider does not report that collider (a ray fired from inside a unit
/// reports what lies beyond it); an overlap at the start point is what finds it. Casts report the
/// first hit by distance; the "all" forms and overlaps come in a stable order: casts by distance, then
/// registration order; overlaps in registration order, so two machines running the same battle agree.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    public const float DefaultCellSize = 4f;

    private readonly List<SweepHit> _sweepHits = [];
    private readonly List<long> _overlaps = [];
    private int _layersVersion;
    private (Vector3 Origin, Vector3 Unit, float Radius) _lastCast;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _maxThreads = 4;

    private PhysicsWorld(World world)
    {
        World = world;
        Colliders = new ColliderRegistry(this, DefaultCellSize);
        Triggers = new TriggerTracker(this);
    }

    public World World { get; }

    /// <summary>Which layers interact, for bodies and trigger contacts.</summary>
    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Whether queries that say <see cref="QueryTriggers.UseDefault"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
                ? value
                : throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            Bodies?.GravityChanged();
        }
    }

    /// <summary>Edge of a grid cell; about twice a unit's width suits sphere overlaps of a few units.</summary>
    public float CellSize
    {
        get => Colliders.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Physics cell size must be a finite value > 0.");
            }

            Colliders.Rebuild(value);
        }
    }

    /// <summary>1 solves bodies on the stepping thread; more (with helpers in the world) lets the solver use its shared pool. Results are identical either way.</summary>
    public int MaxThreads
    {
        get => _maxThreads;
        set => _maxThreads = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Physics threads must be at least 1.");
    }

    public int ColliderCount => Colliders.Count;

    /// <summary>Open trigger contacts, each pair counted once.</summary>
    public int TriggerContactCount => Triggers.ContactCount;

    internal ColliderRegistry Colliders { get; }

    internal TriggerTracker Triggers { get; }

    internal BodySimulation? Bodies { get; private set; }

    /// <summary>The physics of <paramref name="world"/>, created and registered on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            physics = new PhysicsWorld(world);
            world.AddSystem(physics);
        }

        return physics;
    }

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        SweepFirst(origin, direction, 0f, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        AllHits(SweepAll(origin, direction, 0f, maxDistance, layerMask, triggers));

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        CopyHits(SweepAll(origin, direction, 0f, maxDistance, layerMask, triggers), results);

    /// <summary>The first collider a sphere of <paramref name="radius"/> touches moving along the ray; the point is where they touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        SweepFirst(origin, direction, CheckRadius(radius, nameof(SphereCast)), maxDistance, layerMask, triggers, out hit);

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        AllHits(SweepAll(origin, direction, CheckRadius(radius, nameof(SphereCastAll)), maxDistance, layerMask, triggers));

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault) =>
        CopyHits(SweepAll(origin, direction, CheckRadius(radius, nameof(SphereCastNonAlloc)), maxDistance, layerMask, triggers), results);

    /// <summary>Every collider touching the sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        var found = Overlap(center, radius, layerMask, triggers, nameof(OverlapSphere));
        var result = new Collider[found.Length];
        for (var i = 0; i < found.Length; i++)
        {
            result[i] = Colliders.ColliderAt((int)found[i]);
        }

        return result;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders touching the sphere, in registration order, and
    /// returns how many; when the buffer is too small the earliest registered are kept.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggers triggers = QueryTriggers.UseDefault)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = Overlap(center, radius, layerMask, triggers, nameof(OverlapSphereNonAlloc));
        var count = Math.Min(found.Length, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = Colliders.ColliderAt((int)found[i]);
        }

        return count;
    }

    /// <summary>Brings every moved collider up to date now; queries and steps do this themselves.</summary>
    public void SyncTransforms() => Colliders.Sync();

    void IFixedStepSystem.FixedStep(float deltaTime)
    {
        if (Layers.Version != _layersVersion)
        {
            _layersVersion = Layers.Version;
            Colliders.MarkAllPending();
        }

        Colliders.Sync();
        if (Bodies is not null)
        {
            Bodies.Step(deltaTime);
            Colliders.Sync();
        }

        Triggers.Step();
    }

    internal BodySimulation EnsureBodies() => Bodies ??= new BodySimulation(this);

    private static float CheckRadius(float radius, string query) =>
        radius >= 0f && float.IsFinite(radius)
            ? radius
            : throw new ArgumentOutOfRangeException(nameof(radius), radius, $"{query} radius must be a finite value >= 0.");

    private static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
        {
            throw new ArgumentException($"Cast origin must be finite, got {origin}.", nameof(origin));
        }

        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-20f) || !float.IsFinite(lengthSq))
        {
            throw new ArgumentException($"Cast direction must be a non-zero finite vector, got {direction}.", nameof(direction));
        }

        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Cast distance must be >= 0.");
        }

        return direction / MathF.Sqrt(lengthSq);
    }

    private bool IncludesTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Collide => true,
        QueryTriggers.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private ReadOnlySpan<long> Overlap(Vector3 center, float radius, int layerMask, QueryTriggers triggers, string query)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z))
        {
            throw new ArgumentException($"{query} center must be finite, got {center}.", nameof(center));
        }

        CheckRadius(radius, query);
        Colliders.Sync();
        _overlaps.Clear();
        var visitor = new OverlapVisitor(Colliders, center, radius, _overlaps);
        var reach = new Vector3(radius);
        Colliders.Collect(center - reach, center + reach, Colliders.NewStamp(), layerMask, IncludesTriggers(triggers), solids: true, ref visitor);
        var found = CollectionsMarshal.AsSpan(_overlaps);
        found.Sort();
        return found;
    }

    private bool SweepFirst(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        var visitor = new SweepVisitor(Colliders, origin, unit, radius, maxDistance, all: null);
        Sweep(origin, unit, radius, maxDistance, layerMask, triggers, firstOnly: true, ref visitor);
        if (visitor.First.Slot < 0)
        {
            hit = default;
            return false;
        }

        hit = ToHit(visitor.First, origin, unit, radius);
        return true;
    }

    private ReadOnlySpan<SweepHit> SweepAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        _sweepHits.Clear();
        var visitor = new SweepVisitor(Colliders, origin, unit, radius, maxDistance, _sweepHits);
        Sweep(origin, unit, radius, maxDistance, layerMask, triggers, firstOnly: false, ref visitor);
        var hits = CollectionsMarshal.AsSpan(_sweepHits);
        hits.Sort(SweepHit.Compare);
        _lastCast = (origin, unit, radius);
        return hits;
    }

    private RaycastHit[] AllHits(ReadOnlySpan<SweepHit> hits)
    {
        var output = new RaycastHit[hits.Length];
        CopyHits(hits, output);
        return output;
    }

    private int CopyHits(ReadOnlySpan<SweepHit> hits, RaycastHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(hits.Length, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = ToHit(hits[i], _lastCast.Origin, _lastCast.Unit, _lastCast.Radius);
        }

        return count;
    }

    /// <summary>
    /// Walks the cast in pieces one cell long, clipped to where colliders are, and stops a first-hit
    /// cast once a hit lies within the piece just searched: nothing further on can come before it.
    /// </summary>
    private void Sweep(Vector3 origin, Vector3 unit, float radius, float maxDistance, int layerMask, QueryTriggers triggers, bool firstOnly, ref SweepVisitor visitor)
    {
        Colliders.Sync();
        var includeTriggers = IncludesTriggers(triggers);
        var stamp = Colliders.NewStamp();
        var reach = new Vector3(radius);
        var far = origin + (unit * MathF.Min(maxDistance, float.MaxValue));
        var whole = (Min: Vector3.Min(origin, far) - reach, Max: Vector3.Max(origin, far) + reach);
        Colliders.CollectLarge(whole.Min, whole.Max, stamp, layerMask, includeTriggers, solids: true, ref visitor);
        var (occupiedMin, occupiedMax) = Colliders.Occupied;
        if (!Clip(origin, unit, occupiedMin - reach, occupiedMax + reach, out var start, out var end))
        {
            return;
        }

        end = MathF.Min(end, maxDistance);
        var step = Colliders.CellSize;
        for (var piece = 0; start <= end; piece++)
        {
            var from = start + (piece * step);
            if (from > end)
            {
                break;
            }

            var to = MathF.Min(from + step, end);
            var a = origin + (unit * from);
            var b = origin + (unit * to);
            Colliders.CollectGrid(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, stamp, layerMask, includeTriggers, solids: true, ref visitor);
            if ((firstOnly && visitor.First.Distance <= to) || to >= end)
            {
                break;
            }
        }
    }

    /// <summary>The part of the ray inside a box, as distances; false when the ray misses it.</summary>
    private static bool Clip(Vector3 origin, Vector3 unit, Vector3 min, Vector3 max, out float start, out float end)
    {
        start = 0f;
        end = float.PositiveInfinity;
        if (!(min.X <= max.X))
        {
            return false;
        }

        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(unit[axis]) < 1e-12f)
            {
                if (origin[axis] < min[axis] || origin[axis] > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - origin[axis]) / unit[axis];
            var t1 = (max[axis] - origin[axis]) / unit[axis];
            start = MathF.Max(start, MathF.Min(t0, t1));
            end = MathF.Min(end, MathF.Max(t0, t1));
        }

        return start <= end;
    }

    private RaycastHit ToHit(SweepHit hit, Vector3 origin, Vector3 unit, float radius) =>
        new(Colliders.ColliderAt(hit.Slot), origin + (unit * hit.Distance) - (hit.Normal * radius), hit.Normal, hit.Distance);
}
