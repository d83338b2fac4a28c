using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A perspective view from its object along the forward axis. Of the enabled cameras on active
/// objects, the window shows the one with the highest <see cref="Depth"/>; switching a view is
/// enabling one camera or raising its depth.
/// </summary>
public sealed class Camera : Component
{
    public override LookRole LookRole => LookRole.Moving;

    [Data(nameof(FieldOfView))]
    private float _fieldOfView = 60f;
    [Data(nameof(NearClipPlane))]
    private float _nearClipPlane = 0.3f;
    [Data(nameof(FarClipPlane))]
    private float _farClipPlane = 1000f;

    /// <summary>Vertical field of view in degrees; the horizontal one follows the window's shape.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0f and < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}' field of view must be between 0 and 180 degrees.");
    }

    /// <summary>Distance of the nearest visible point; must stay in front of <see cref="FarClipPlane"/>.</summary>
    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value > 0f && value < _farClipPlane
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}' near clip plane must be above 0 and below the far clip plane ({_farClipPlane}).");
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value > _nearClipPlane && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{Name}' far clip plane must be finite and beyond the near clip plane ({_nearClipPlane}).");
    }

    /// <summary>What the view shows where nothing is drawn: the sky.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>The view's priority: the highest enabled camera is the one the player sees.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// The ray from the camera through a pixel of a screen of <paramref name="screenSize"/> pixels
    /// (origin top-left, y down), for picking what a tap points at.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        if (!(screenSize.X > 0f && screenSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, $"Camera '{Name}' needs a positive screen size to cast a ray.");
        }

        var halfHeight = MathF.Tan(_fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var x = ((screenPoint.X / screenSize.X * 2f) - 1f) * halfHeight * (screenSize.X / screenSize.Y);
        var y = (1f - (screenPoint.Y / screenSize.Y * 2f)) * halfHeight;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }
}
