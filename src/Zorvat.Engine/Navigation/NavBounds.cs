/*
 * Validates a ground rectangle once, in its constructor, and offers no setters, so a value built
 * there keeps finite corners and height and a size above zero on both axes.
 */
using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>The battlefield's ground: a flat rectangle from <see cref="Min"/> to <see cref="Max"/> in world (X, Z) at height <see cref="Height"/>.</summary>
public readonly record struct NavBounds
{
    public NavBounds(Vector2 min, Vector2 max, float height = 0f)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(min), $"Ground bounds must be finite, got {min} to {max}.");
        }

        // Equal corners are refused as well: a ground of zero width or depth would give the grid
        // no columns or rows.
        if (!(max.X > min.X && max.Y > min.Y))
        {
            throw new ArgumentException($"Ground bounds need max above min on both axes, got {min} to {max}.", nameof(max));
        }

        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "Ground height must be finite.");
        }

        Min = min;
        Max = max;
        Height = height;
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Height { get; }

    public Vector2 Size => Max - Min;
}
