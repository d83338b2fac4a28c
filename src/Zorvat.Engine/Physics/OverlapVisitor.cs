/*
 * Tests each candidate against one sphere, boxes through the registry's full shape and others from
 * the filter alone, and appends hits to the caller's list.
 */
using System.Numerics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>Keeps the candidates a sphere touches, keyed by registration order then slot.</summary>
internal readonly struct OverlapVisitor(ColliderRegistry registry, Vector3 center, float radius, List<long> found) : ISlotVisitor
{
    public void Visit(int slot, ref SlotFilter candidate)
    {
        var touches = (candidate.Kind & SlotFilter.Boxed) != 0
            ? ShapeOverlap.Sphere(registry[slot].Shape, center, radius)
            : candidate.CapsuleTouches(center, radius);
        if (touches)
        {
            // Sequence 2 and slot 5 give 0x200000005: sorting follows the sequence, and casting to
            // int recovers the slot.
            found.Add(((long)candidate.Sequence << 32) | (uint)slot);
        }
    }
}
