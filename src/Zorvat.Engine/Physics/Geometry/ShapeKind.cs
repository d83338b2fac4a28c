namespace Zorvat.Engine.Physics.Geometry;

/// <summary>Spheres are capsules with no length, so the geometry needs two kinds only.</summary>
internal enum ShapeKind : byte
{
    Capsule,
    Box,
}
