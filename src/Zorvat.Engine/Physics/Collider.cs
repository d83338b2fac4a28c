using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>
/// A shape on an object that physics queries and trigger contacts see. It takes part while it is
/// enabled on an active object, on its object's layer, posed by its object's transform (position,
/// rotation and lossy scale) and shifted by <see cref="Center"/> in the object's local space.
/// </summary>
public abstract class Collider : Component
{
    [Data(nameof(Center))]
    private Vector3 _center;
    [Data(nameof(IsTrigger))]
    private bool _isTrigger;

    /// <summary>Where the shape sits, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
                ? value
                : throw new ArgumentException($"Center of the collider on '{Name}' must be finite, got {value}.", nameof(value));
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps but never blocks bodies or ray casts that skip triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness when a body touches this collider; null means the defaults.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The body this collider moves with: one on its object or the nearest above it.</summary>
    [field: NonSerialized]
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Whether physics currently sees this collider.</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>The world axis-aligned box around the shape, as of the last physics update.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = Physics is null || Slot < 0 ? ComputeShape() : Physics.Colliders.ShapeOf(this);
            return new Bounds(shape.Min, shape.Max);
        }
    }

    [field: NonSerialized]
    internal PhysicsWorld? Physics { get; set; }

    [NonSerialized]
    internal int Slot = -1;

    /// <summary>A stable order among colliders, fixed when the collider is first registered.</summary>
    [NonSerialized]
    internal int Sequence = -1;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeShape().ClosestPoint(point);

    internal abstract WorldShape ComputeShape();

    protected internal sealed override void OnEnable() => (Physics ?? PhysicsWorld.Of(World)).Colliders.Register(this);

    protected internal sealed override void OnDisable() => Physics?.Colliders.Unregister(this);

    /// <summary>Size, offset or trigger flag changed: physics re-reads the shape.</summary>
    protected void ShapeChanged() => Physics?.Colliders.ShapeChanged(this);

    protected static float Positive(float value, string what, string objectName) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(what, value, $"{what} of the collider on '{objectName}' must be a finite value >= 0.");

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
