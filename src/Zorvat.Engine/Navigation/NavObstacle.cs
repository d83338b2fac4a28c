using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// A footprint on the ground plane that no agent may walk through: an oriented box or a circle.
/// Coordinates are world X and Z; <see cref="YawDegrees"/> turns the box about the up axis the way
/// <c>Rotation.Euler(0, yaw, 0)</c> turns an object.
/// </summary>
public readonly record struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector2 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        Shape = shape;
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    public NavObstacleShape Shape { get; }

    /// <summary>World (X, Z) of the footprint's centre.</summary>
    public Vector2 Center { get; }

    /// <summary>Half the box's size along its own X and Z axes; zero for a circle.</summary>
    public Vector2 HalfSize { get; }

    public float YawDegrees { get; }

    /// <summary>The circle's radius; zero for a box.</summary>
    public float Radius { get; }

    public static NavObstacle Box(Vector2 center, Vector2 halfSize, float yawDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        if (!(halfSize.X > 0f && halfSize.Y > 0f && float.IsFinite(halfSize.X) && float.IsFinite(halfSize.Y)))
        {
            throw new ArgumentOutOfRangeException(nameof(halfSize), halfSize, "A box obstacle needs positive, finite half sizes.");
        }

        if (!float.IsFinite(yawDegrees))
        {
            throw new ArgumentOutOfRangeException(nameof(yawDegrees), yawDegrees, "A box obstacle's yaw must be finite.");
        }

        return new NavObstacle(NavObstacleShape.Box, center, halfSize, yawDegrees, 0f);
    }

    public static NavObstacle Circle(Vector2 center, float radius)
    {
        RequireFinite(center, nameof(center));
        if (!(radius > 0f && float.IsFinite(radius)))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle obstacle needs a positive, finite radius.");
        }

        return new NavObstacle(NavObstacleShape.Circle, center, Vector2.Zero, 0f, radius);
    }

    /// <summary>Whether a point lies within <paramref name="margin"/> of the footprint.</summary>
    public bool Contains(Vector2 point, float margin)
    {
        var d = point - Center;
        if (Shape == NavObstacleShape.Circle)
        {
            var reach = Radius + margin;
            return d.LengthSquared() <= reach * reach;
        }

        var yaw = YawDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(yaw);
        var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.LengthSquared() <= margin * margin;
    }

    /// <summary>The world-aligned rectangle (min, max) that holds the footprint grown by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        Vector2 extent;
        if (Shape == NavObstacleShape.Circle)
        {
            extent = new Vector2(Radius);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(YawDegrees * (MathF.PI / 180f));
            var c = MathF.Abs(cos);
            var s = MathF.Abs(sin);
            extent = new Vector2((HalfSize.X * c) + (HalfSize.Y * s), (HalfSize.X * s) + (HalfSize.Y * c));
        }

        extent += new Vector2(margin);
        return (Center - extent, Center + extent);
    }

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            throw new ArgumentOutOfRangeException(name, v, "An obstacle's centre must be finite.");
        }
    }
}
