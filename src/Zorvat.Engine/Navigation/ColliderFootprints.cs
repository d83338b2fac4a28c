using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Turns a battlefield's solid colliders into the walkable map's inputs: the ground's extent and the
/// footprints of what stands on it. Upright boxes keep their turn; anything tilted blocks its whole
/// world-aligned shadow, which is never less than it covers.
/// </summary>
public static class ColliderFootprints
{
    private const float UprightTolerance = 0.999f;

    /// <summary>The ground rectangle of a collider (its top face is the height agents walk at).</summary>
    public static NavBounds GroundOf(Collider ground)
    {
        var bounds = ground.Bounds;
        return new NavBounds(new Vector2(bounds.Min.X, bounds.Min.Z), new Vector2(bounds.Max.X, bounds.Max.Z), bounds.Max.Y);
    }

    /// <summary>Footprints of every solid collider on an active object, on a layer of <paramref name="layers"/>, that no moving body carries.</summary>
    public static List<NavObstacle> Collect(World world, LayerMask layers)
    {
        var footprints = new List<NavObstacle>();
        foreach (var collider in world.FindObjectsOfType<Collider>())
        {
            if (!collider.IsTrigger && layers.Contains(collider.GameObject.Layer) && collider.AttachedRigidbody is null or { IsKinematic: true })
            {
                footprints.Add(Of(collider));
            }
        }

        return footprints;
    }

    public static NavObstacle Of(Collider collider)
    {
        var t = collider.Transform;
        var upright = Vector3.Dot(t.Up, Vector3.UnitY) >= UprightTolerance;
        var centre = t.TransformPoint(collider.Center);
        var scale = Vector3.Abs(t.LossyScale);
        var ground = new Vector2(centre.X, centre.Z);
        switch (collider)
        {
            case BoxCollider box when upright:
                return NavObstacle.Box(ground, new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z) / 2f, t.EulerAngles.Y);
            case SphereCollider sphere:
                return NavObstacle.Circle(ground, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            case CapsuleCollider { Direction: Axis.Y } capsule when upright:
                return NavObstacle.Circle(ground, capsule.Radius * MathF.Max(scale.X, scale.Z));
            default:
                var bounds = collider.Bounds;
                var half = new Vector2(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z) / 2f;
                return NavObstacle.Box(new Vector2(bounds.Min.X, bounds.Min.Z) + half, half);
        }
    }
}
