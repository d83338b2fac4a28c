using System.Numerics;

namespace Zorvat.Engine.Animation;

/// <summary>A node's local pose, or a change to one: kept together so that posing a model reads one array.</summary>
internal struct NodePose
{
    public static readonly NodePose Unchanged = new() { Rotation = Quaternion.Identity, Scale = Vector3.One };

    public Quaternion Rotation;
    public Vector3 Position;
    public Vector3 Scale;
}
