using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Menus;

/// <summary>
/// Walks its figure round a circle on the ground at a steady pace, facing the way it goes and
/// swinging the limbs it is given, so the menu's backdrop looks alive.
/// </summary>
public sealed class CircleWalker : Component
{
    private float _distance;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 4f;

    /// <summary>Metres per second along the circle.</summary>
    public float Speed { get; set; } = 1.3f;

    /// <summary>Where on the circle the figure is, in degrees: 0 at +Z from the centre, 90 at +X.</summary>
    public float Angle { get; set; }

    public bool Clockwise { get; set; } = true;

    /// <summary>Distance covered by one full swing of the legs, forward and back.</summary>
    public float StrideLength { get; set; } = 1.4f;

    /// <summary>How far legs and arms swing either way, in degrees.</summary>
    public float SwingDegrees { get; set; } = 28f;

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    protected override void Start() => Place();

    protected override void Update()
    {
        if (Radius <= 0f)
        {
            return;
        }

        var step = Speed * Time.DeltaTime;
        _distance += step;
        Angle += step / Radius * MathUtil.Rad2Deg * (Clockwise ? 1f : -1f);
        Place();
    }

    private void Place()
    {
        var radians = Angle * MathUtil.Deg2Rad;
        var outward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        // Growing angles turn from +Z toward +X: clockwise seen from above.
        var heading = new Vector3(outward.Z, 0f, -outward.X) * (Clockwise ? 1f : -1f);
        Transform.SetPositionAndRotation(Center + (outward * Radius), Rotation.LookRotation(heading));

        var swing = MathF.Sin(_distance / StrideLength * 2f * MathF.PI) * SwingDegrees;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing);
        Swing(RightArm, swing);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Rotation.Euler(degrees, 0f, 0f);
        }
    }
}
