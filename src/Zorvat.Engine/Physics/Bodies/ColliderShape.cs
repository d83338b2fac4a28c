using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zorvat.Engine.Physics.Bodies;

/// <summary>A collider's shape as the body solver holds it, placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Collider { get; } = collider;

    /// <summary>The layer, read once per step so that the solver's threads never touch the scene.</summary>
    public int Layer { get; set; } = collider.GameObject.Layer;
}
