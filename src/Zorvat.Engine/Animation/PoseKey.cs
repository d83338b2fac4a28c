using System.Numerics;

namespace Zorvat.Engine.Animation;

/// <summary>
/// One keyframe of a channel at a normalized <see cref="Time"/> (0 the start of the state, 1 its
/// end). Each value is a change from the node's pose in its template: a rotation in degrees (Z, X,
/// then Y) turned in the parent's frame, a position offset in the parent's frame, a scale factor.
/// A channel keys the same values on every key; what it leaves out stays as the template has it.
/// </summary>
public sealed record PoseKey
{
    public float Time { get; init; }

    public Vector3? Rotation { get; init; }

    public Vector3? Position { get; init; }

    public Vector3? Scale { get; init; }
}
