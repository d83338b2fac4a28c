/*
 * Counts what a transform tells its observer, to check that its own moves, its ancestors' moves,
 * reparenting and layer changes are each heard once.
 */
using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Core;

public sealed class TransformObserverTests
{
    private sealed class Counter : ITransformObserver
    {
        public int Poses;
        public int Layers;

        public void PoseChanged() => Poses++;

        public void LayerChanged() => Layers++;
    }

    [Fact]
    public void ObserverHearsOwnMovesAncestorMovesReparentingAndLayers()
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child");
        child.Transform.SetParent(parent.Transform);
        var counter = new Counter();
        child.Transform.Observer = counter;
        // Reading the pose here, and again before each move of the parent, brings the child's
        // world pose up to date before it changes.
        _ = child.Transform.LocalToWorld;

        child.Transform.LocalPosition = Vector3.One;
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        Assert.Equal(2, counter.Poses);

        _ = child.Transform.Position;
        parent.Transform.Position = new Vector3(6, 0, 0);
        Assert.Equal(3, counter.Poses);

        _ = child.Transform.Position;
        // The child's local values stay as they are, yet its world pose changes with the parent's
        // scale, so this counts.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(4, counter.Poses);

        child.Transform.SetParent(null);
        Assert.Equal(5, counter.Poses);

        // Setting the same layer again is no change, so two assignments count once.
        child.Layer = 3;
        child.Layer = 3;
        Assert.Equal(1, counter.Layers);
    }
}
