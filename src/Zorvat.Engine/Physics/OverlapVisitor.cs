using System.Numerics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>Keeps the candidates a sphere touches, keyed by registration order then slot.</summary>
internal readonly struct OverlapVisitor(Vector3 center, float radius, List<long> found) : ISlotVisitor
{
    public void Visit(int slot, ref ColliderSlot collider)
    {
        if (ShapeOverlap.Sphere(collider.Shape, center, radius))
        {
            found.Add(((long)collider.Sequence << 32) | (uint)slot);
        }
    }
}
