using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>
/// A pill along one local axis: <see cref="Height"/> end to end, caps included. Scale along the axis
/// stretches the height; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Data(nameof(Radius))]
    private float _radius = 0.5f;
    [Data(nameof(Height))]
    private float _height = 2f;
    [Data(nameof(Direction))]
    private Axis _direction = Axis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius), Name);
            ShapeChanged();
        }
    }

    /// <summary>End to end, caps included; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height), Name);
            ShapeChanged();
        }
    }

    public Axis Direction
    {
        get => _direction;
        set
        {
            _direction = Enum.IsDefined(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, $"Direction of the capsule on '{Name}' must be X, Y or Z.");
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var (local, along, across) = _direction switch
        {
            Axis.X => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            Axis.Z => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var radius = _radius * across;
        var halfLength = MathF.Max(0f, (_height * along * 0.5f) - radius);
        return WorldShape.Capsule(t.TransformPoint(Center), Vector3.Transform(local, t.Rotation), halfLength, radius);
    }
}
