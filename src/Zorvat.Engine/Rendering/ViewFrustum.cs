using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// What a camera can see on a screen of a given shape, for leaving out what lies outside the view or
/// would cover less than a pixel or so. Shapes are judged by the sphere around their unit box.
/// </summary>
internal readonly struct ViewFrustum
{
    // Half the diagonal of the unit box every primitive fills.
    private const float BoxRadius = 0.8661f;

    private readonly Vector3 _position;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _near;
    private readonly float _far;
    private readonly float _minimumRadiusPerDistance;
    private readonly float _radiusPerDistancePerPixel;

    public ViewFrustum(Camera camera, Vector2 screenSize, float minimumPixelRadius, float detailScale = 1f)
    {
        DetailScale = detailScale > 0f && float.IsFinite(detailScale)
            ? detailScale
            : throw new ArgumentOutOfRangeException(nameof(detailScale), detailScale, "The detail scale must be a finite number above 0.");
        var rotation = camera.Transform.Rotation;
        _position = camera.Transform.Position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        _tanX = _tanY * (screenSize.X / screenSize.Y);
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        // A sphere of radius r at distance z covers r / (z * tanY) of half the screen's height.
        _radiusPerDistancePerPixel = _tanY / (screenSize.Y * 0.5f);
        _minimumRadiusPerDistance = minimumPixelRadius / detailScale * _radiusPerDistancePerPixel;
    }

    /// <summary>How much finer than the tuned thresholds shapes are drawn: above 1 they keep their detail further away.</summary>
    public float DetailScale { get; }

    public Vector3 Position => _position;

    /// <summary>Where the view's middle meets the ground (height 0), or the eye when it looks up or level.</summary>
    public Vector3 GroundFocus => _forward.Y < -0.01f ? _position + (_forward * (_position.Y / -_forward.Y)) : _position;

    /// <summary>
    /// The radius on screen, in pixels, of a round shape's outline around its axis above which it gets
    /// each level of detail but the coarsest: the finest at 28 and over.
    /// </summary>
    public static readonly float[] DetailPixelRadius = [28f, 11.5f, 4f];

    /// <summary>Whether the shape a local-to-world matrix places is in view and big enough on screen to draw.</summary>
    public bool Shows(in Matrix4x4 localToWorld) => DetailOf(localToWorld, PrimitiveShape.Cube) >= 0;

    /// <summary>
    /// The level of detail (an index of <see cref="PrimitiveMeshes.DetailSegments"/>) the shape a
    /// local-to-world matrix places is drawn at, by the size its round outline covers on screen; -1
    /// when it is not drawn. Flat-sided shapes have one mesh, so they always get 0.
    /// </summary>
    public int DetailOf(in Matrix4x4 localToWorld, PrimitiveShape shape)
    {
        var centre = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
        if (!Shows(centre, RadiusOf(localToWorld)))
        {
            return -1;
        }

        // The slices go around the shape's Y axis: a thin limb is as coarse as its width allows, however long.
        var outline = OutlineRadius(shape) * MathF.Sqrt(MathF.Max(
            (localToWorld.M11 * localToWorld.M11) + (localToWorld.M12 * localToWorld.M12) + (localToWorld.M13 * localToWorld.M13),
            (localToWorld.M31 * localToWorld.M31) + (localToWorld.M32 * localToWorld.M32) + (localToWorld.M33 * localToWorld.M33)));
        if (outline == 0f)
        {
            return 0;
        }

        var pixels = PixelRadius(centre, outline) * DetailScale;
        var detail = 0;
        while (detail < DetailPixelRadius.Length && pixels < DetailPixelRadius[detail])
        {
            detail++;
        }

        return detail;
    }

    /// <summary>The radius of a shape's round outline in its unit box; 0 for the flat-sided ones.</summary>
    private static float OutlineRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.5f,
        PrimitiveShape.Capsule => 0.25f,
        _ => 0f,
    };

    /// <summary>The radius of the sphere around the unit box a local-to-world matrix places.</summary>
    public static float RadiusOf(in Matrix4x4 localToWorld)
    {
        var scale = MathF.Max(
            MathF.Max((localToWorld.M11 * localToWorld.M11) + (localToWorld.M12 * localToWorld.M12) + (localToWorld.M13 * localToWorld.M13),
                (localToWorld.M21 * localToWorld.M21) + (localToWorld.M22 * localToWorld.M22) + (localToWorld.M23 * localToWorld.M23)),
            (localToWorld.M31 * localToWorld.M31) + (localToWorld.M32 * localToWorld.M32) + (localToWorld.M33 * localToWorld.M33));
        return MathF.Sqrt(scale) * BoxRadius;
    }

    /// <summary>About how many pixels a sphere's radius covers on screen; endless for one around the eye.</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        var z = Vector3.Dot(centre - _position, _forward);
        return z <= radius ? float.PositiveInfinity : radius / (z * _radiusPerDistancePerPixel);
    }

    /// <summary>Whether a sphere is in view and big enough on screen to draw.</summary>
    public bool Shows(Vector3 centre, float radius)
    {
        var offset = centre - _position;
        var z = Vector3.Dot(offset, _forward);
        if (z + radius < _near || z - radius > _far)
        {
            return false;
        }

        // Each side plane through the eye: the distance of the centre outside it, against the radius.
        var x = MathF.Abs(Vector3.Dot(offset, _right));
        var y = MathF.Abs(Vector3.Dot(offset, _up));
        if (x - (z * _tanX) > radius * _secX || y - (z * _tanY) > radius * _secY)
        {
            return false;
        }

        return z <= radius || radius >= z * _minimumRadiusPerDistance;
    }
}
