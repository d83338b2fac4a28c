using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Scenery;

/// <summary>
/// Rocks a piece of scenery gently up and down (water, floating rocks, buoys). It moves by the change
/// of the wave each frame rather than to a place, so it adds to a <see cref="Drift"/> on the same object.
/// </summary>
public sealed class Bob : Component
{
    // The wave's height at the last frame; it starts at 0, so the piece rocks about where it was put.
    private float _wave;

    /// <summary>How far above and below its resting height it goes.</summary>
    public float Height { get; set; } = 0.2f;

    public float PeriodSeconds { get; set; } = 4f;

    /// <summary>Where in its wave it starts, 0..1 of a period; pieces set apart by it do not move in step.</summary>
    public float Phase { get; set; }

    protected override void Update()
    {
        var wave = Wave();
        Transform.Position += new Vector3(0f, wave - _wave, 0f);
        _wave = wave;
    }

    private float Wave() => Height * MathF.Sin(MathF.Tau * ((Time.UnscaledTime / PeriodSeconds) + Phase));
}
