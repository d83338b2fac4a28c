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
    private readonly List<TriggerEvent> _events = [];
    private readonly List<int> _candidates = [];
    private readonly List<int> _gone = [];
    // Each collider's open contacts, with the step it last saw each one: a moving unit touches only its own small
    // table, and an area trigger holding thousands of units drops one cheaply.
    private Dictionary<int, int>?[] _contacts = [];
    private int _contactCount;
    private bool[] _isDirty = [];
    private int[] _examinedStep = [];
    private int _step;
    private Component[] _receivers = new Component[8];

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
        if (slot >= _contacts.Length)
        {
            return;
        }

        _isDirty[slot] = false;
        var contacts = _contacts[slot];
        if (contacts is null || contacts.Count == 0)
        {
            return;
        }

        var registry = physics.Colliders;
        var self = registry[slot].Collider!;
        foreach (var other in contacts.Keys)
        {
            _contacts[other]!.Remove(slot);
            _contactCount--;
            _ended.Add(new TriggerEvent(self, registry[other].Collider!, Enter: false));
        }

        contacts.Clear();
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

        var events = _events.ToArray();
        _events.Clear();
        foreach (var e in events)
        {
            // Within a pair, the earlier registered collider's object hears first.
            var (first, second) = e.A.Sequence <= e.B.Sequence ? (e.A, e.B) : (e.B, e.A);
            Tell(first, second, e.Enter);
            Tell(second, first, e.Enter);
        }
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

            ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(ContactsOf(slot), other, out var existed);
            seen = _step;
            if (!existed)
            {
                ContactsOf(other)[slot] = _step;
                _contactCount++;
                _events.Add(new TriggerEvent(self.Collider, o.Collider!, Enter: true));
            }
        }

        var contacts = _contacts[slot];
        if (contacts is null)
        {
            return;
        }

        // A contact not seen from this side this step still holds if the other side was examined this step: had
        // it ended there, it would be gone from this table already.
        _gone.Clear();
        foreach (var (other, seen) in contacts)
        {
            if (seen != _step && _examinedStep[other] != _step)
            {
                _gone.Add(other);
            }
        }

        foreach (var other in _gone)
        {
            _contactCount--;
            contacts.Remove(other);
            _contacts[other]!.Remove(slot);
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
            _receivers = new Component[count * 2];
        }

        // A callback may add or remove components; those present when the contact changed are told.
        for (var i = 0; i < count; i++)
        {
            _receivers[i] = components[i];
        }

        for (var i = 0; i < count; i++)
        {
            var c = _receivers[i];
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

    private Dictionary<int, int> ContactsOf(int slot) => _contacts[slot] ??= [];

    private void EnsureSlot(int slot)
    {
        if (slot >= _contacts.Length)
        {
            var size = Math.Max(slot + 1, _contacts.Length * 2);
            Array.Resize(ref _contacts, size);
            Array.Resize(ref _isDirty, size);
            Array.Resize(ref _examinedStep, size);
        }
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
