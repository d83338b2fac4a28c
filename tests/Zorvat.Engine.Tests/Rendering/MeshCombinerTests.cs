/*
 * Checks that MeshCombiner holds added objects as pending until Combine, ignores repeats, and
 * raises its version only when the batch gains something.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class MeshCombinerTests
{
    [Fact]
    public void GatheredObjectsJoinTheBatchOnceWhenCombined()
    {
        var world = new World();
        var combiner = new GameObject(world, "Combiner").AddComponent<MeshCombiner>();
        var a = new GameObject(world, "A");
        var b = new GameObject(world, "B");

        combiner.Add([a, b, a]);
        Assert.Equal((0, 2), (combiner.Objects.Count, combiner.Pending.Count));
        combiner.Combine();
        // An object already in the batch adds nothing, so the second Combine leaves the version at
        // 1.
        combiner.Add([b]);
        combiner.Combine();

        Assert.Equal([a, b], combiner.Objects);
        Assert.Equal(1, combiner.Version);
    }
}
