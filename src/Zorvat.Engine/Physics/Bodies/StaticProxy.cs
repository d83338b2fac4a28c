using Jitter2.Dynamics;

namespace Zorvat.Engine.Physics.Bodies;

/// <summary>
/// A collider without a body (ground, an obstacle, a unit) copied into the solver as an immovable body
/// while a rigid body is near it.
/// </summary>
internal sealed class StaticProxy(int slot, RigidBody body)
{
    public int Slot { get; } = slot;

    public RigidBody Body { get; } = body;

    /// <summary>The collider's shape version the copy was made from.</summary>
    public int Version { get; set; } = -1;

    public int LastNeededStep { get; set; }
}
