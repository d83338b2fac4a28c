/*
 * Turns a ball's local radius and centre into a world-space shape, expressed as a capsule with no
 * length.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>A ball; its radius grows with the largest scale axis of its object.</summary>
public sealed class SphereCollider : Collider
{
    [Data(nameof(Radius))]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius), Name);
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Taking magnitudes keeps a mirrored axis from shrinking the ball: radius 0.5 at scale (1,
        // 2, -3) gives 1.5.
        var radius = _radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        // With zero length the axis has no effect, so any unit vector serves.
        return WorldShape.Capsule(t.TransformPoint(Center), Vector3.UnitY, 0f, radius);
    }
}
