using System.Collections.Frozen;

namespace Zorvat.Engine.Animation;

internal sealed class LayerLayout
{
    public required string Name { get; init; }

    public required float DefaultWeight { get; init; }

    public required int DefaultState { get; init; }

    public required StateLayout[] States { get; init; }

    public required TransitionLayout[] AnyStateTransitions { get; init; }

    public required FrozenDictionary<int, int> StateIndex { get; init; }

    /// <summary>The node slots some state of the layer animates: the layer poses those and leaves the others to the layers below.</summary>
    public required int[] Slots { get; init; }

    public int FindState(int hash) => StateIndex.TryGetValue(hash, out var index) ? index : -1;
}
