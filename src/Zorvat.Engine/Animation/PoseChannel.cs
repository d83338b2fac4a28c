using System.Numerics;

namespace Zorvat.Engine.Animation;

/// <summary>The keyframes of one node, found by its path from the animator's node ("" is that node itself).</summary>
public sealed record PoseChannel
{
    public required string Path { get; init; }

    /// <summary>
    /// The point the rotation turns about, relative to the node's template position in its parent's
    /// frame: a part without a joint of its own (a wing, a horse's leg) swings from its end.
    /// </summary>
    public Vector3 Pivot { get; init; }

    public required IReadOnlyList<PoseKey> Keys { get; init; }
}
