namespace Zorvat.Engine.Physics;

/// <summary>A local axis of a collider's object, e.g. the length of a capsule.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
