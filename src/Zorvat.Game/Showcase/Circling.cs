using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Showcase;

/// <summary>Flies its object round in a circle above the field, so what trails behind it can be seen.</summary>
public sealed class Circling : Component
{
    public float _radius = 4f;
    public float _degreesPerSecond = 120f;

    [NonSerialized]
    private float _angle;

    protected override void Update()
    {
        _angle += _degreesPerSecond * Time.DeltaTime * (MathF.PI / 180f);
        Transform.Position = new Vector3(MathF.Cos(_angle) * _radius, 3f, 4f + (MathF.Sin(_angle) * _radius * 0.5f));
    }
}
