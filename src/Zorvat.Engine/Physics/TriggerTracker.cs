using System.Runtime.InteropServices;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>
/// Trigger contacts between pairs of colliders. Each physics step re-examines only the colliders that
/// moved or changed (and pairs involving them), then tells both objects of every contact that began or
/// ended, exits first, in registration order. A collider that stops taking part (disabled, destroyed,
/// on an inactive object) ends its contacts, told at the next step.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    private readonly List<int> _dirty = [];
    private readonly List<TriggerEvent> _ended = [];
    private List<TriggerEvent> _events = [];
    // The step's events while they are told; swapped with the list being gathered, so a busy step allocates nothing.
    private List<TriggerEvent> _telling = [];
    private readonly List<int> _candidates = [];
    private readonly List<(int Other, int Seen)> _listed = [];
    private readonly ContactTable _contacts = new();
    private int _contactCount;
    private bool[] _isDirty = [];
    private int[] _examinedStep = [];
    private int _step;
    // Wrapped, so filling it skips the check every store into an array of a class that has subclasses pays.
    private Receiver[] _receivers = new Receiver[8];

    /// <summary>Contacts currently open; for tests and diagnostics.</summary>
    public int ContactCount => _contactCount;

    public void MarkDirty(int slot)
    {
        EnsureSlot(slot);
        if (!_isDirty[slot])
        {
            _isDirty[slot] = true;
            _dirty.Add(slot);
        }
    }

    /// <summary>Ends every contact of a collider that is leaving physics.</summary>
    public void Remove(int slot)
    {
        if (slot >= _contacts.Capacity)
        {
            return;
        }

        _isDirty[slot] = false;
        _contacts.List(slot, _listed);
        if (_listed.Count == 0)
        {
            return;
        }

        var registry = physics.Colliders;
        var self = registry[slot].Collider!;
        foreach (var (other, _) in _listed)
        {
            _contacts.Remove(other, slot);
            _contactCount--;
            _ended.Add(new TriggerEvent(self, registry[other].Collider!, Enter: false));
        }

        _contacts.Clear(slot);
    }

    /// <summary>Finds the contacts that began or ended since the last step, then tells their objects.</summary>
    public void Step()
    {
        _step++;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var slot = _dirty[i];
            if (!_isDirty[slot])
            {
                continue;
            }

            _isDirty[slot] = false;
            Examine(slot);
            _examinedStep[slot] = _step;
        }

        _dirty.Clear();
        CollectionsMarshal.AsSpan(_events).Sort(default(ByOrder));
        if (_ended.Count > 0)
        {
            // Contacts ended by disabling come first, in the order they were ended.
            _events.InsertRange(0, _ended);
            _ended.Clear();
        }

        if (_events.Count == 0)
        {
            return;
        }

        var events = _events;
        (_events, _telling) = (_telling, events);
        for (var i = 0; i < events.Count; i++)
        {
            // Within a pair, the earlier registered collider's object hears first.
            var e = events[i];
            var (first, second) = e.A.Sequence <= e.B.Sequence ? (e.A, e.B) : (e.B, e.A);
            Tell(first, second, e.Enter);
            Tell(second, first, e.Enter);
        }

        events.Clear();
    }

    private void Examine(int slot)
    {
        var registry = physics.Colliders;
        ref var self = ref registry[slot];
        if (self.Collider is null)
        {
            return;
        }

        var layers = physics.Layers;
        _candidates.Clear();
        var gather = new Gather(_candidates);
        registry.Collect(self.Shape.Min, self.Shape.Max, registry.NewStamp(), layers.MaskOf(self.Layer), triggers: true, solids: self.IsTrigger, ref gather);
        foreach (var other in _candidates)
        {
            if (other == slot || _examinedStep[other] == _step)
            {
                continue;
            }

            ref var o = ref registry[other];
            if (self.Body is not null && self.Body == o.Body)
            {
                continue;
            }

            if (!ShapeOverlap.Shapes(self.Shape, o.Shape))
            {
                continue;
            }

            ref var seen = ref _contacts.Seen(slot, other, out var existed);
            seen = _step;
            if (!existed)
            {
                _contacts.Seen(other, slot, out _) = _step;
                _contactCount++;
                _events.Add(new TriggerEvent(self.Collider, o.Collider!, Enter: true));
            }
        }

        // A contact not seen from this side this step still holds if the other side was examined this step: had
        // it ended there, it would be gone from this table already.
        _contacts.List(slot, _listed);
        foreach (var (other, seen) in _listed)
        {
            if (seen == _step || _examinedStep[other] == _step)
            {
                continue;
            }

            _contactCount--;
            _contacts.Remove(slot, other);
            _contacts.Remove(other, slot);
            _events.Add(new TriggerEvent(self.Collider, registry[other].Collider!, Enter: false));
        }
    }

    /// <summary>Calls every live component of the collider's object, and of its body's object, as common engines do.</summary>
    private void Tell(Collider self, Collider other, bool enter)
    {
        TellObject(self.GameObject, other, enter);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            TellObject(body.GameObject, other, enter);
        }
    }

    private void TellObject(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        if (_receivers.Length < count)
        {
            _receivers = new Receiver[count * 2];
        }

        // A callback may add or remove components; those present when the contact changed are told.
        for (var i = 0; i < count; i++)
        {
            _receivers[i].Component = components[i];
        }

        for (var i = 0; i < count; i++)
        {
            var c = _receivers[i].Component!;
            if (c.IsDestroyed || !c.Awoken)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                target.World.ReportException(e, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c}");
            }
        }

        Array.Clear(_receivers, 0, count);
    }

    private void EnsureSlot(int slot)
    {
        if (slot >= _contacts.Capacity)
        {
            var size = Math.Max(slot + 1, _contacts.Capacity * 2);
            _contacts.Grow(size);
            Array.Resize(ref _isDirty, size);
            Array.Resize(ref _examinedStep, size);
        }
    }

    private struct Receiver
    {
        public Component? Component;
    }

    /// <summary>A comparer the sort is compiled for, rather than a delegate called per comparison.</summary>
    private readonly struct ByOrder : IComparer<TriggerEvent>
    {
        public int Compare(TriggerEvent a, TriggerEvent b) => a.Order.CompareTo(b.Order);
    }

    private readonly struct Gather(List<int> into) : ISlotVisitor
    {
        public void Visit(int slot, ref SlotFilter candidate) => into.Add(slot);
    }
}
