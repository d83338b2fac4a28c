using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>
/// Every registered collider in a slot: its world shape, layer and trigger flag, bucketed in the spatial
/// hash. A collider that moves is only listed; it is re-read and re-bucketed before the next query or
/// physics step, so moving thousands of units costs one list entry each. Triggers and solids live in
/// separate hashes: the trigger pass of a crowd of solid units then never walks the crowd itself.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly PhysicsWorld _physics;
    private readonly Stack<int> _free = new();
    private readonly List<int> _pending = [];
    private ColliderSlot[] _slots = new ColliderSlot[256];
    private SlotFilter[] _filters = new SlotFilter[256];

    // Apart from the slots: every move of a unit marks its colliders, and a slot is several cache lines.
    private bool[] _pendingFlags = new bool[256];
    private SpatialHash _solids;
    private SpatialHash _triggers;
    private int _highWater;
    private int _nextSequence;
    private int _stamp;
    private Vector3 _occupiedMin = new(float.PositiveInfinity);
    private Vector3 _occupiedMax = new(float.NegativeInfinity);

    public ColliderRegistry(PhysicsWorld physics, float cellSize)
    {
        _physics = physics;
        (_solids, _triggers) = (new SpatialHash(cellSize), new SpatialHash(cellSize));
    }

    public int Count { get; private set; }

    public float CellSize => _solids.CellSize;

    /// <summary>The box around every collider in the grid (large ones aside); casts are clipped to it.</summary>
    public (Vector3 Min, Vector3 Max) Occupied => (_occupiedMin, _occupiedMax);

    public ref ColliderSlot this[int slot] => ref _slots[slot];

    public Collider ColliderAt(int slot) => _filters[slot].Collider!;

    public ref readonly WorldShape ShapeOf(Collider collider)
    {
        Sync();
        return ref _slots[collider.Slot].Shape;
    }

    public void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        collider.Physics = _physics;
        if (collider.Sequence < 0)
        {
            collider.Sequence = _nextSequence++;
        }

        var slot = _free.Count > 0 ? _free.Pop() : _highWater++;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _filters, _slots.Length);
            Array.Resize(ref _pendingFlags, _slots.Length);
        }

        collider.Slot = slot;
        _slots[slot] = new ColliderSlot { Collider = collider };
        _pendingFlags[slot] = false;
        NodeWatch.Attach(_physics, collider.Transform).Colliders.Add(collider);
        collider.AttachedRigidbody = Rigidbody.NearestSimulated(collider.Transform);
        Count++;
        Refresh(slot);
        _physics.Triggers.MarkDirty(slot);
        collider.AttachedRigidbody?.ShapesChanged();
    }

    public void Unregister(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        _physics.Triggers.Remove(slot);
        _physics.Bodies?.DropProxy(slot);
        _solids.Remove(slot);
        _triggers.Remove(slot);
        if (collider.Transform.Observer is NodeWatch watch)
        {
            watch.Colliders.Remove(collider);
            watch.DetachIfEmpty();
        }

        collider.AttachedRigidbody?.ShapesChanged();
        collider.AttachedRigidbody = null;
        collider.Slot = -1;
        _slots[slot] = default;
        _filters[slot] = default;
        _pendingFlags[slot] = false;
        _free.Push(slot);
        Count--;
    }

    public void ShapeChanged(Collider collider)
    {
        MarkPending(collider.Slot);
        collider.AttachedRigidbody?.ShapesChanged();
    }

    public void MarkPending(int slot)
    {
        if (slot < 0)
        {
            return;
        }

        if (!_pendingFlags[slot])
        {
            _pendingFlags[slot] = true;
            _pending.Add(slot);
        }
    }

    /// <summary>Re-reads every collider that moved or changed since the last call.</summary>
    public void Sync()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var slot in _pending)
        {
            ref var s = ref _slots[slot];
            if (s.Collider is null || !_pendingFlags[slot])
            {
                continue;
            }

            _pendingFlags[slot] = false;
            var (shape, layer, isTrigger, body) = (s.Shape, s.Layer, s.IsTrigger, s.Body);
            Refresh(slot);
            // A unit turning on the spot keeps its upright shape: its contacts cannot have changed unless another's did,
            // and that other is examined anyway.
            if (!s.Shape.SameAs(shape) || s.Layer != layer || s.IsTrigger != isTrigger || s.Body != body)
            {
                _physics.Triggers.MarkDirty(slot);
            }
        }

        _pending.Clear();
    }

    /// <summary>Marks every collider changed, e.g. after the layer matrix changed.</summary>
    public void MarkAllPending()
    {
        for (var slot = 0; slot < _highWater; slot++)
        {
            if (_slots[slot].Collider is not null)
            {
                MarkPending(slot);
                // Which layers meet changed, not the shapes: the contacts are looked at again all the same.
                _physics.Triggers.MarkDirty(slot);
            }
        }
    }

    /// <summary>Rebuilds the grid with a new cell size.</summary>
    public void Rebuild(float cellSize)
    {
        (_solids, _triggers) = (new SpatialHash(cellSize), new SpatialHash(cellSize));
        _occupiedMin = new Vector3(float.PositiveInfinity);
        _occupiedMax = new Vector3(float.NegativeInfinity);
        for (var slot = 0; slot < _highWater; slot++)
        {
            if (_slots[slot].Collider is not null)
            {
                Place(slot);
            }
        }
    }

    /// <summary>A mark for one query; marks left by earlier queries never match it, even after the counter wraps.</summary>
    public int NewStamp()
    {
        if (_stamp == int.MaxValue)
        {
            for (var slot = 0; slot < _filters.Length; slot++)
            {
                _filters[slot].QueryStamp = 0;
            }

            _stamp = 0;
        }

        return ++_stamp;
    }

    /// <summary>
    /// Visits once per stamp every collider whose bounds touch the box and that passes the filters. A
    /// stamp can span several boxes (the pieces of a long cast) without visiting anyone twice.
    /// </summary>
    public void Collect<TVisitor>(Vector3 min, Vector3 max, int stamp, int layerMask, bool triggers, bool solids, ref TVisitor visitor)
        where TVisitor : struct, ISlotVisitor
    {
        CollectGrid(min, max, stamp, layerMask, triggers, solids, ref visitor);
        CollectLarge(min, max, stamp, layerMask, triggers, solids, ref visitor);
    }

    /// <summary>Like <see cref="Collect"/>, over the colliders in the grid only.</summary>
    public void CollectGrid<TVisitor>(Vector3 min, Vector3 max, int stamp, int layerMask, bool triggers, bool solids, ref TVisitor visitor)
        where TVisitor : struct, ISlotVisitor
    {
        var (lo4, hi4, kinds) = (SlotFilter.Lanes(min), SlotFilter.Lanes(max), Kinds(triggers, solids));
        var (lo, hi) = _solids.Range(min, max);
        if (SpatialHash.CellCount(lo, hi) > Math.Max(64, _highWater))
        {
            // A box wider than the crowd: reading every slot is cheaper than every cell.
            for (var slot = 0; slot < _highWater; slot++)
            {
                Consider(slot, lo4, hi4, stamp, layerMask, kinds, ref visitor);
            }

            return;
        }

        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var z = lo.Z; z <= hi.Z; z++)
            {
                if (solids)
                {
                    foreach (var slot in _solids.SlotsIn(x, z))
                    {
                        Consider(slot, lo4, hi4, stamp, layerMask, kinds, ref visitor);
                    }
                }

                if (triggers)
                {
                    foreach (var slot in _triggers.SlotsIn(x, z))
                    {
                        Consider(slot, lo4, hi4, stamp, layerMask, kinds, ref visitor);
                    }
                }
            }
        }
    }

    /// <summary>Like <see cref="Collect"/>, over the colliders too large for the grid only.</summary>
    public void CollectLarge<TVisitor>(Vector3 min, Vector3 max, int stamp, int layerMask, bool triggers, bool solids, ref TVisitor visitor)
        where TVisitor : struct, ISlotVisitor
    {
        var (lo4, hi4, kinds) = (SlotFilter.Lanes(min), SlotFilter.Lanes(max), Kinds(triggers, solids));
        if (solids)
        {
            foreach (var slot in _solids.Large)
            {
                Consider(slot, lo4, hi4, stamp, layerMask, kinds, ref visitor);
            }
        }

        if (triggers)
        {
            foreach (var slot in _triggers.Large)
            {
                Consider(slot, lo4, hi4, stamp, layerMask, kinds, ref visitor);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Consider<TVisitor>(int slot, Vector128<float> min, Vector128<float> max, int stamp, int layerMask, int kinds, ref TVisitor visitor)
        where TVisitor : struct, ISlotVisitor
    {
        ref var f = ref _filters[slot];
        if (f.QueryStamp == stamp || (f.LayerBit & layerMask) == 0 || (f.Kind & kinds) == 0 || !f.Overlaps(min, max))
        {
            return;
        }

        f.QueryStamp = stamp;
        visitor.Visit(slot, ref f);
    }

    private static int Kinds(bool triggers, bool solids) => (triggers ? SlotFilter.Trigger : 0) | (solids ? SlotFilter.Solid : 0);

    private void Refresh(int slot)
    {
        ref var s = ref _slots[slot];
        var collider = s.Collider!;
        s.Shape = collider.ComputeShape();
        s.Layer = collider.GameObject.Layer;
        s.IsTrigger = collider.IsTrigger;
        ref var f = ref _filters[slot];
        f.Min = SlotFilter.Lanes(s.Shape.Min);
        f.Max = SlotFilter.Lanes(s.Shape.Max);
        f.SegmentStart = SlotFilter.Lanes(s.Shape.SegmentStart, s.Shape.Radius);
        f.SegmentEnd = SlotFilter.Lanes(s.Shape.SegmentEnd);
        f.Collider = collider;
        f.Sequence = collider.Sequence;
        f.LayerBit = 1 << s.Layer;
        f.Kind = (s.IsTrigger ? SlotFilter.Trigger : SlotFilter.Solid) | (s.Shape.Kind == ShapeKind.Box ? SlotFilter.Boxed : 0);
        s.Body = collider.AttachedRigidbody;
        s.Version++;
        Place(slot);
    }

    private void Place(int slot)
    {
        ref var s = ref _slots[slot];
        ref var shape = ref s.Shape;
        var (into, other) = s.IsTrigger ? (_triggers, _solids) : (_solids, _triggers);

        // A collider that became a trigger (or stopped being one) leaves the other hash.
        other.Remove(slot);
        if (into.Place(slot, shape.Min, shape.Max))
        {
            _occupiedMin = Vector3.Min(_occupiedMin, shape.Min);
            _occupiedMax = Vector3.Max(_occupiedMax, shape.Max);
        }
    }
}
