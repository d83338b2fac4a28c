using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SolverBody = Jitter2.Dynamics.RigidBody;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Physics.Bodies;

namespace Zorvat.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the solid colliders on it and below it (down to any other body)
/// are its shapes, it falls, tumbles and collides with the battlefield and other bodies, and it drives
/// its object's transform each physics step. Moving the transform by hand teleports the body. A
/// kinematic body follows its transform instead and is moved by nothing else.
/// </summary>
public sealed class Rigidbody : Component
{
    [Data(nameof(Mass))]
    private float _mass = 1f;
    [Data(nameof(Drag))]
    private float _drag;
    [Data(nameof(AngularDrag))]
    private float _angularDrag = 0.05f;
    [Data(nameof(MaxAngularVelocity))]
    private float _maxAngularVelocity = 7f;
    [Data(nameof(IsKinematic))]
    private bool _isKinematic;
    [Data(nameof(UseGravity))]
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized]
    private SolverBody? _solver;

    [NonSerialized]
    private PhysicsWorld? _physics;

    [NonSerialized]
    private BodySimulation? _simulation;

    [NonSerialized]
    private bool _shapesDirty;

    [NonSerialized]
    private bool _poseDirty;

    [NonSerialized]
    private List<Collider> _shapeColliders = [];

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of the body on '{Name}' must be a finite value > 0.");
            _solver?.SetMassInertia(_mass);
        }
    }

    /// <summary>Slows the body by this fraction of its velocity per second.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NotNegative(value, nameof(Drag));
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NotNegative(value, nameof(AngularDrag));
    }

    /// <summary>Spin beyond this many radians per second is cut back after each step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = NotNegative(value, nameof(MaxAngularVelocity));
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (_solver is not null)
            {
                ApplyMotionType();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_solver is not null)
            {
                _solver.AffectedByGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => _solver?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = CheckFinite(value, nameof(Velocity));
            if (_solver is not null && !_isKinematic)
            {
                _solver.Velocity = value.ToJitter();
                _solver.SetActivationState(true);
            }
        }
    }

    /// <summary>Spin in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _solver?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            _angularVelocity = CheckFinite(value, nameof(AngularVelocity));
            if (_solver is not null && !_isKinematic)
            {
                _solver.AngularVelocity = value.ToJitter();
                _solver.SetActivationState(true);
            }
        }
    }

    /// <summary>Whether the solver has put the body to rest until something wakes it.</summary>
    public bool IsSleeping => _solver is { IsActive: false };

    /// <summary>Whether the body is in the simulation (enabled on an active object).</summary>
    public bool IsSimulated => _solver is not null;

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation);

    /// <summary>The colliders that are the body's shapes.</summary>
    public IReadOnlyList<Collider> ShapeColliders
    {
        get
        {
            EnsureBuilt();
            return _shapeColliders;
        }
    }

    internal Vector3 LocalCenterOfMass { get; set; }

    internal bool IsDynamicInSolver => _solver is not null && !_isKinematic;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        Push(CheckFinite(force, nameof(force)), mode, at: null);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Push(CheckFinite(force, nameof(force)), mode, CheckFinite(position, nameof(position)));

    /// <summary>A turning force about a world axis, in newton-metres for <see cref="ForceMode.Force"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        if (!EnsureBuilt() || _isKinematic)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var spin = mode switch
        {
            ForceMode.Force => ToSpin(torque * dt),
            ForceMode.Impulse => ToSpin(torque),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        _solver!.AngularVelocity = (_solver.AngularVelocity.ToNumerics() + spin).ToJitter();
        _solver.SetActivationState(true);
    }

    /// <summary>
    /// A blast of <paramref name="explosionForce"/> at <paramref name="explosionPosition"/>: it pushes at the
    /// point of the body nearest the blast, away from the blast, weaker in proportion to that point's
    /// distance and not at all beyond <paramref name="explosionRadius"/> (0 reaches everywhere at full
    /// strength). <paramref name="upwardsModifier"/> lowers the blast by that much for the direction only,
    /// so bodies are thrown upwards as well as away.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentException($"Explosion force on '{Name}' must be finite (force {explosionForce}, upwards {upwardsModifier}).");
        }

        if (!(explosionRadius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionRadius), explosionRadius, $"Explosion radius on '{Name}' must be >= 0.");
        }

        CheckFinite(explosionPosition, nameof(explosionPosition));
        if (!EnsureBuilt() || _isKinematic)
        {
            return;
        }

        var point = NearestPoint(explosionPosition);
        var distance = Vector3.Distance(point, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var strength = explosionRadius > 0f ? explosionForce * (1f - (distance / explosionRadius)) : explosionForce;
        var lowered = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = point - lowered;
        if (away.LengthSquared() < 1e-12f)
        {
            away = WorldCenterOfMass - lowered;
        }

        away = away.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(away);
        Push(away * strength, mode, point);
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => _solver?.SetActivationState(true);

    protected internal override void OnEnable()
    {
        foreach (var other in GameObject.Components)
        {
            if (other is Rigidbody { IsSimulated: true } && other != this)
            {
                Log.Error($"'{Name}' already has a rigid body; the second one is ignored.");
                return;
            }
        }

        var physics = _physics ??= PhysicsWorld.Of(World);
        _simulation = physics.EnsureBodies();
        _solver = _simulation.Add(this);
        _solver.AffectedByGravity = _useGravity;
        ApplyMotionType();
        if (!_isKinematic)
        {
            _solver.Velocity = _velocity.ToJitter();
            _solver.AngularVelocity = _angularVelocity.ToJitter();
        }

        NodeWatch.Attach(physics, Transform).Body = this;
        ReattachColliders(physics);
        _shapesDirty = true;
        _poseDirty = true;
        EnsureBuilt();
    }

    protected internal override void OnDisable()
    {
        if (_solver is null || _simulation is null)
        {
            return;
        }

        _velocity = _solver.Velocity.ToNumerics();
        _angularVelocity = _solver.AngularVelocity.ToNumerics();
        _simulation.Remove(this, _solver);
        _solver = null;
        if (Transform.Observer is NodeWatch watch)
        {
            watch.Body = null;
            watch.DetachIfEmpty();
        }

        ReattachColliders(_physics!);
        _shapeColliders.Clear();
    }

    /// <summary>The nearest enabled body at or above <paramref name="node"/>.</summary>
    internal static Rigidbody? NearestSimulated(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is Rigidbody { IsSimulated: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    internal void ShapesChanged() => _shapesDirty = true;

    internal void PoseChangedOutside()
    {
        if (_simulation is { IsWritingPoses: false })
        {
            _poseDirty = true;
        }
    }

    /// <summary>Before a solver step: shapes, a pose set by hand, drag.</summary>
    internal void BeforeStep(float deltaTime)
    {
        EnsureBuilt();
        var solver = _solver!;
        foreach (var shape in solver.Shapes)
        {
            if (shape is ColliderShape colliderShape)
            {
                colliderShape.Layer = colliderShape.Collider.GameObject.Layer;
            }
        }

        if (_poseDirty)
        {
            _poseDirty = false;
            var rotation = Transform.Rotation;
            solver.Position = (Transform.Position + Vector3.Transform(LocalCenterOfMass, rotation)).ToJitter();
            solver.Orientation = rotation.ToJitter();
        }

        solver.Damping = (Math.Clamp(_drag * deltaTime, 0f, 1f), Math.Clamp(_angularDrag * deltaTime, 0f, 1f));
    }

    /// <summary>After a solver step: caps the spin and moves the object to where the body went.</summary>
    internal void AfterStep()
    {
        var solver = _solver!;
        if (_isKinematic || !solver.IsActive)
        {
            return;
        }

        var spin = solver.AngularVelocity.ToNumerics();
        if (spin.LengthSquared() > _maxAngularVelocity * _maxAngularVelocity)
        {
            solver.AngularVelocity = (Vector3.Normalize(spin) * _maxAngularVelocity).ToJitter();
        }

        var rotation = Quaternion.Normalize(solver.Orientation.ToNumerics());
        Transform.SetPositionAndRotation(solver.Position.ToNumerics() - Vector3.Transform(LocalCenterOfMass, rotation), rotation);

        // Reading the pose back keeps the node up to date, so the next move of a parent is reported.
        _ = Transform.LocalToWorld;
    }

    private static Vector3 CheckFinite(Vector3 v, string what) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            ? v
            : throw new ArgumentException($"{what} must be finite, got {v}.", what);

    private float NotNegative(float value, string what) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(what, value, $"{what} of the body on '{Name}' must be a finite value >= 0.");

    /// <summary>Rebuilds the solver's shapes if colliders changed; false when the body is not simulated.</summary>
    private bool EnsureBuilt()
    {
        if (_solver is null || _simulation is null)
        {
            return false;
        }

        if (_shapesDirty)
        {
            _shapesDirty = false;
            _shapeColliders.Clear();
            foreach (var c in GetComponentsInChildren<Collider>())
            {
                if (c.AttachedRigidbody == this && c is { IsRegistered: true, IsTrigger: false })
                {
                    _shapeColliders.Add(c);
                }
            }

            _simulation.Build(this, _solver, _shapeColliders);
            _poseDirty = false;
        }

        return true;
    }

    private void ApplyMotionType()
    {
        _solver!.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_isKinematic)
        {
            _solver.Velocity = JVector.Zero;
            _solver.AngularVelocity = JVector.Zero;
        }

        _poseDirty = true;
    }

    private void ReattachColliders(PhysicsWorld physics)
    {
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.IsRegistered)
            {
                continue;
            }

            var nearest = NearestSimulated(c.Transform);
            if (nearest == c.AttachedRigidbody)
            {
                continue;
            }

            c.AttachedRigidbody = nearest;
            physics.Colliders.MarkPending(c.Slot);
            if (nearest is not null)
            {
                physics.Bodies?.DropProxy(c.Slot);
            }
        }
    }

    private Vector3 NearestPoint(Vector3 point)
    {
        if (_shapeColliders.Count == 0)
        {
            return WorldCenterOfMass;
        }

        var registry = _physics!.Colliders;
        var best = Vector3.Zero;
        var bestDistance = float.PositiveInfinity;
        foreach (var c in _shapeColliders)
        {
            var candidate = registry.ShapeOf(c).ClosestPoint(point);
            var distance = Vector3.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    private void Push(Vector3 force, ForceMode mode, Vector3? at)
    {
        if (!EnsureBuilt() || _isKinematic)
        {
            return;
        }

        var solver = _solver!;
        var dt = Time.FixedDeltaTime;
        var impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * dt * solver.Mass,
            ForceMode.Impulse => force,
            _ => force * solver.Mass,
        };
        solver.Velocity = (solver.Velocity.ToNumerics() + (impulse / solver.Mass)).ToJitter();
        if (at is { } point)
        {
            // The object's pose, not the solver's: a pose set by hand reaches the solver only at the next step.
            var arm = point - WorldCenterOfMass;
            solver.AngularVelocity = (solver.AngularVelocity.ToNumerics() + ToSpin(Vector3.Cross(arm, impulse))).ToJitter();
        }

        solver.SetActivationState(true);
    }

    /// <summary>The change of spin an angular impulse gives, through the body's inertia turned into the world.</summary>
    private Vector3 ToSpin(Vector3 angularImpulse)
    {
        var solver = _solver!;
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(rotation)).ToJitter();
        var spin = JVector.Transform(local, solver.InverseInertia);
        return Vector3.Transform(spin.ToNumerics(), rotation);
    }
}
