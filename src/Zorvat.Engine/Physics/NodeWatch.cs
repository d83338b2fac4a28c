using System.Runtime.InteropServices;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Physics;

/// <summary>The physics components of one node, told by its transform when it moves or changes layer.</summary>
internal sealed class NodeWatch(PhysicsWorld physics, Transform node) : ITransformObserver
{
    public List<Collider> Colliders { get; } = [];

    public Rigidbody? Body { get; set; }

    public bool IsEmpty => Colliders.Count == 0 && Body is null;

    public static NodeWatch Attach(PhysicsWorld physics, Transform node)
    {
        if (node.Observer is NodeWatch existing)
        {
            return existing;
        }

        var watch = new NodeWatch(physics, node);
        node.Observer = watch;
        return watch;
    }

    public void DetachIfEmpty()
    {
        if (IsEmpty && node.Observer == this)
        {
            node.Observer = null;
        }
    }

    public void PoseChanged()
    {
        // Called on every move of a watched node, several times a frame for each walking unit: a span, not an enumerator.
        foreach (var collider in CollectionsMarshal.AsSpan(Colliders))
        {
            physics.Colliders.MarkPending(collider.Slot);
        }

        Body?.PoseChangedOutside();
    }

    public void LayerChanged()
    {
        foreach (var collider in Colliders)
        {
            physics.Colliders.MarkPending(collider.Slot);
        }
    }
}
