/*
 * Supplies an oriented box to physics: edge lengths are validated and stored, and a change marks
 * the registered collider so ComputeShape is read again at the next sync.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, in local units) turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Data(nameof(Size))]
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Checking all edges before storing keeps the old size when one is rejected; zero
            // passes.
            Positive(value.X, nameof(Size), Name);
            Positive(value.Y, nameof(Size), Name);
            Positive(value.Z, nameof(Size), Name);
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        // Abs keeps half extents non-negative under mirroring scale: edge 2 at scale -3 gives 3.
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Vector3.Abs(_size * t.LossyScale) * 0.5f);
    }
}
