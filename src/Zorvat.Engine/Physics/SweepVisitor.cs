using System.Numerics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>Sweeps a sphere (or a ray) against each candidate; keeps the first hit, or all of them.</summary>
internal struct SweepVisitor(ColliderRegistry registry, Vector3 origin, Vector3 direction, float radius, float maxDistance, List<SweepHit>? all) : ISlotVisitor
{
    public SweepHit First = new(-1, int.MaxValue, float.PositiveInfinity, default);

    public void Visit(int slot, ref SlotFilter candidate)
    {
        if (!ShapeSweep.Sphere(registry[slot].Shape, origin, direction, radius, maxDistance, out var distance, out var normal))
        {
            return;
        }

        var hit = new SweepHit(slot, candidate.Sequence, distance, normal);
        if (all is not null)
        {
            all.Add(hit);
        }
        else if (hit.IsBefore(First))
        {
            First = hit;
        }
    }
}
