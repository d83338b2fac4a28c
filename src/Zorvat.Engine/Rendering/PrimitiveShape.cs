namespace Zorvat.Engine.Rendering;

/// <summary>
/// The simple shapes every model is built from. Each is centred on its object's origin and fills the
/// unit box (-0.5..0.5 on each axis), so the transform's scale is the shape's size; the plane is the
/// unit square on XZ facing +Y, and the capsule is half as wide as it is tall.
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
