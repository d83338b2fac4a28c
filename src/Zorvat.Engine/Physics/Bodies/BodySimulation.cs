using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics.Geometry;
using JitterWorld = Jitter2.World;

namespace Zorvat.Engine.Physics.Bodies;

/// <summary>
/// The rigid bodies, simulated by Jitter2 in its deterministic mode. Only bodies go into the solver; the
/// colliders without a body that a body could touch this step (the ground, obstacles, a unit it falls
/// onto) are copied in as immovable proxies and taken out again once no body has been near them for a
/// while, so thousands of moving units never pay for the solver's slow position updates.
/// </summary>
internal sealed class BodySimulation
{
    /// <summary>Steps a proxy stays after the last body left it, so bodies resting near a border do not churn it.</summary>
    private const int ProxyLingerSteps = 50;

    /// <summary>How far beyond a body's bounds proxies are made, on top of its travel this step.</summary>
    private const float ProxyMargin = 0.5f;

    /// <summary>Fewer bodies than this are solved on the calling thread: waking workers would cost more.</summary>
    private const int BodiesPerExtraThread = 64;

    // The solver's worker pool is one per process; worlds in other threads must not step through it at once.
    private static readonly Lock ThreadPoolLock = new();

    private readonly PhysicsWorld _physics;
    private readonly JitterWorld _solver;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<StaticProxy> _proxies = [];
    private readonly List<long> _near = [];
    private StaticProxy?[] _proxyOfSlot = [];
    private int _step;

    public BodySimulation(PhysicsWorld physics)
    {
        _physics = physics;
        _solver = new JitterWorld
        {
            SolveMode = SolveMode.Deterministic,

            // The fixed step is 1/50 s; the solver is built for steps of 1/60 s or less.
            SubstepCount = 2,
            BroadPhaseFilter = new LayerFilter(physics.Layers),
        };
        GravityChanged();
    }

    /// <summary>True while the simulation writes body poses to transforms, so those writes are not taken for moves by hand.</summary>
    public bool IsWritingPoses { get; private set; }

    public int BodyCount => _bodies.Count;

    public int ProxyCount => _proxies.Count;

    public void GravityChanged() => _solver.Gravity = _physics.Gravity.ToJitter();

    public RigidBody Add(Rigidbody body)
    {
        var solverBody = _solver.CreateRigidBody();
        solverBody.Tag = body;
        _bodies.Add(body);
        return solverBody;
    }

    public void Remove(Rigidbody body, RigidBody solverBody)
    {
        _bodies.Remove(body);
        _solver.Remove(solverBody);
    }

    /// <summary>Sets the shapes, mass and pose of a body from its colliders and transform.</summary>
    public void Build(Rigidbody body, RigidBody solverBody, List<Collider> colliders)
    {
        solverBody.ClearShapes(MassInertiaUpdateMode.Preserve);
        var transform = body.Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        var registry = _physics.Colliders;

        // The solver turns a body about its position, so the position is put at the centre of mass.
        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var c in colliders)
        {
            ref readonly var shape = ref registry.ShapeOf(c);
            weighted += shape.Center * shape.Volume;
            volume += shape.Volume;
        }

        var center = volume > 0f ? weighted / volume : origin;
        PhysicsMaterial? material = null;
        foreach (var c in colliders)
        {
            solverBody.AddShape(SolverShapes.Create(c, registry.ShapeOf(c), center, rotation), MassInertiaUpdateMode.Preserve);
            material ??= c.Material;
        }

        solverBody.SetMassInertia(body.Mass);
        solverBody.Friction = material?.Friction ?? 0.6f;
        solverBody.Restitution = material?.Bounciness ?? 0f;
        body.LocalCenterOfMass = Vector3.Transform(center - origin, Quaternion.Inverse(rotation));
        solverBody.Position = center.ToJitter();
        solverBody.Orientation = rotation.ToJitter();
    }

    public void Step(float deltaTime)
    {
        _step++;
        foreach (var body in _bodies)
        {
            body.BeforeStep(deltaTime);
        }

        RefreshProxies(deltaTime);
        var threads = Math.Min(Math.Min(_physics.MaxThreads, _physics.World.Helpers + 1), 1 + (_bodies.Count / BodiesPerExtraThread));
        if (threads > 1)
        {
            // The pool keeps the size it starts with: resizing it once its workers have run and paused can hang
            // them for good. Its count does not change the results.
            lock (ThreadPoolLock)
            {
                _solver.Step(deltaTime, multiThread: true);
            }
        }
        else
        {
            _solver.Step(deltaTime, multiThread: false);
        }

        IsWritingPoses = true;
        try
        {
            foreach (var body in _bodies)
            {
                body.AfterStep();
            }
        }
        finally
        {
            IsWritingPoses = false;
        }
    }

    /// <summary>Takes out the proxy of a collider that left physics or joined a body.</summary>
    public void DropProxy(int slot)
    {
        if (slot >= _proxyOfSlot.Length || _proxyOfSlot[slot] is not { } proxy)
        {
            return;
        }

        _proxyOfSlot[slot] = null;
        _proxies.Remove(proxy);
        _solver.Remove(proxy.Body);
    }

    private void RefreshProxies(float deltaTime)
    {
        var registry = _physics.Colliders;
        foreach (var body in _bodies)
        {
            if (!body.IsDynamicInSolver || body.ShapeColliders.Count == 0)
            {
                continue;
            }

            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var mask = 0;
            foreach (var c in body.ShapeColliders)
            {
                ref readonly var shape = ref registry.ShapeOf(c);
                min = Vector3.Min(min, shape.Min);
                max = Vector3.Max(max, shape.Max);
                mask |= _physics.Layers.MaskOf(c.GameObject.Layer);
            }

            var reach = new Vector3((body.Velocity.Length() * deltaTime) + ProxyMargin);
            _near.Clear();
            var gather = new Unbodied(registry, _near);
            registry.Collect(min - reach, max + reach, registry.NewStamp(), mask, triggers: false, solids: true, ref gather);
            // Proxies are made in registration order, so the solver sees its bodies in the same order every run.
            _near.Sort();
            foreach (var key in _near)
            {
                Need((int)key);
            }
        }

        for (var i = _proxies.Count - 1; i >= 0; i--)
        {
            var proxy = _proxies[i];
            if (_step - proxy.LastNeededStep > ProxyLingerSteps)
            {
                DropProxy(proxy.Slot);
            }
        }
    }

    private void Need(int slot)
    {
        if (slot >= _proxyOfSlot.Length)
        {
            Array.Resize(ref _proxyOfSlot, Math.Max(slot + 1, _proxyOfSlot.Length * 2));
        }

        var proxy = _proxyOfSlot[slot];
        if (proxy is null)
        {
            var solverBody = _solver.CreateRigidBody();
            solverBody.MotionType = MotionType.Static;
            proxy = new StaticProxy(slot, solverBody);
            _proxyOfSlot[slot] = proxy;
            _proxies.Add(proxy);
        }

        proxy.LastNeededStep = _step;
        ref var collider = ref _physics.Colliders[slot];
        if (proxy.Version == collider.Version)
        {
            return;
        }

        proxy.Version = collider.Version;
        ref readonly var shape = ref collider.Shape;
        var orientation = SolverShapes.Orientation(shape);
        var solver = proxy.Body;
        solver.ClearShapes(MassInertiaUpdateMode.Preserve);
        solver.AddShape(SolverShapes.Create(collider.Collider!, shape, shape.Center, orientation), MassInertiaUpdateMode.Preserve);
        solver.Friction = collider.Collider!.Material?.Friction ?? 0.6f;
        solver.Restitution = collider.Collider.Material?.Bounciness ?? 0f;
        solver.Position = shape.Center.ToJitter();
        solver.Orientation = orientation.ToJitter();
    }

    /// <summary>Keeps the candidates that belong to no body, keyed by registration order then slot.</summary>
    private readonly struct Unbodied(ColliderRegistry registry, List<long> into) : ISlotVisitor
    {
        public void Visit(int slot, ref SlotFilter candidate)
        {
            if (registry[slot].Body is null)
            {
                into.Add(((long)candidate.Sequence << 32) | (uint)slot);
            }
        }
    }
}
