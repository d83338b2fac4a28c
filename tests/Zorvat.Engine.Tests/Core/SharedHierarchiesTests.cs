/*
 * Checks how SharedHierarchies finds members that hang under one another or sit on the same
 * object. Add gives each member its list index as Slot, which the tracker reads through the
 * delegate, and reports the new member. Refresh must run after a change and before Shared, which
 * lists the indexes marked as shared.
 */
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Core;

public sealed class SharedHierarchiesTests
{
    private sealed class Member : Component
    {
        public int Slot = -1;
    }

    private readonly World _world = new();
    private readonly List<Member> _members = [];
    private readonly SharedHierarchies<Member> _shared = new(static m => m.Slot);

    /// <summary>Enough members for the work to be split over several cores.</summary>
    [Fact]
    public void MembersHoldingOrHeldByAnotherAreSharedUntilTheyPart()
    {
        for (var i = 0; i < 1_500; i++)
        {
            Add(new GameObject(_world, $"unit {i}"));
        }

        var mount = _members[700];
        var saddle = new GameObject(_world, "saddle");
        saddle.Transform.SetParent(mount.Transform);
        var rider = Add(new GameObject(_world, "rider"));
        rider.Transform.SetParent(saddle.Transform);
        var twin = Add(_members[900].GameObject);
        Refresh();

        // 700 holds the rider (1500) through the saddle, which is no member itself; 900 has the
        // twin (1501) on its own object.
        Assert.Equal([700, 900, 1_500, 1_501], Shared());

        // No call reports this move to the tracker; Refresh has to notice it.
        rider.Transform.SetParent(null);
        Refresh();
        Assert.Equal([900, 1_501], Shared());
    }

    [Fact]
    public void AMemberLeavingIsNoticedWithoutAnyReparenting()
    {
        var holder = Add(new GameObject(_world, "holder"));
        var held = Add(new GameObject(_world, "held"));
        held.Transform.SetParent(holder.Transform);
        Refresh();
        Assert.Equal([0, 1], Shared());

        // The held object still hangs under its holder, so just the member list changes: clear the
        // slot, remove the entry, then report it. It is the last entry, so the other slot stays
        // valid.
        held.Slot = -1;
        _members.RemoveAt(1);
        _shared.MembersChanged();
        Refresh();
        Assert.Empty(Shared());
    }

    private Member Add(GameObject go)
    {
        var member = go.AddComponent<Member>();
        member.Slot = _members.Count;
        _members.Add(member);
        _shared.MembersChanged();
        return member;
    }

    private void Refresh() => _shared.Refresh(_world, _members, _members.Count);

    private int[] Shared() => Enumerable.Range(0, _members.Count).Where(_shared.IsShared).ToArray();
}
