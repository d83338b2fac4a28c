namespace Zorvat.Engine.Core;

/// <summary>
/// Which components of a system sit in one hierarchy with another of them, on the same node or one
/// holding the other (a rider on its mount), and so cannot be worked on apart from it on another core.
/// Worked out again only after the system's members or any parent changed.
/// </summary>
internal sealed class SharedHierarchies<T>(Func<T, int> slotOf) where T : Component
{
    private const int Batch = 512;

    private IReadOnlyList<T> _items = [];
    private bool[] _shared = [];
    private int _count;
    private int _hierarchy = -1;
    private bool _membersChanged = true;
    private Action<int>? _claimBatch;

    public void MembersChanged() => _membersChanged = true;

    /// <summary>Whether the item in <paramref name="slot"/> shares its hierarchy; valid after <see cref="Refresh"/>.</summary>
    public bool IsShared(int slot) => _shared[slot];

    /// <param name="items">The system's members, each at the slot <c>slotOf</c> gives it; a member has a slot of 0 or more.</param>
    public void Refresh(World world, IReadOnlyList<T> items, int count)
    {
        if (!_membersChanged && world.HierarchyChanges == _hierarchy)
        {
            return;
        }

        (_membersChanged, _hierarchy, _items, _count) = (false, world.HierarchyChanges, items, count);
        if (_shared.Length < count)
        {
            _shared = new bool[Math.Max(count, _shared.Length * 2)];
        }

        Array.Clear(_shared, 0, count);
        _claimBatch ??= ClaimBatch;
        var batches = (count + Batch - 1) / Batch;
        // Marks only ever set a flag true, so two cores marking one pair agree.
        world.Crew.For(batches, _claimBatch);
    }

    private void ClaimBatch(int batch)
    {
        var end = Math.Min(_count, (batch + 1) * Batch);
        for (var i = batch * Batch; i < end; i++)
        {
            var item = _items[i];
            for (var node = item.Transform; node is not null; node = node.Parent)
            {
                var components = node.GameObject.Components;
                for (var c = 0; c < components.Count; c++)
                {
                    if (components[c] is T other && other != item && slotOf(other) is >= 0 and var slot)
                    {
                        _shared[i] = true;
                        _shared[slot] = true;
                    }
                }
            }
        }
    }
}
