using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Scenery;

/// <summary>Gives a piece of scenery the motion its map entry describes.</summary>
public static class SceneryMotion
{
    /// <summary>Adds what <paramref name="motion"/> asks for; a drift wraps around <paramref name="wrapMin"/>..<paramref name="wrapMax"/>.</summary>
    public static void Apply(GameObject piece, MapMotion? motion, Vector3 wrapMin, Vector3 wrapMax)
    {
        if (motion is null)
        {
            return;
        }

        // Set apart by where they stand, so that a field of like pieces does not move in step.
        var position = piece.Transform.Position;
        var phase = Fraction((position.X * 0.137f) + (position.Z * 0.291f));
        if (motion._drift != Vector3.Zero)
        {
            var drift = piece.AddComponent<Drift>();
            drift.Velocity = motion._drift;
            drift.WrapMin = wrapMin;
            drift.WrapMax = wrapMax;
        }

        if (motion._spin != Vector3.Zero)
        {
            piece.AddComponent<Spin>().DegreesPerSecond = motion._spin;
        }

        if (motion._bob != 0f)
        {
            var bob = piece.AddComponent<Bob>();
            bob.Height = motion._bob;
            bob.PeriodSeconds = motion._bobPeriod;
            bob.Phase = phase;
        }

        if (motion._flicker > 0f)
        {
            var flicker = piece.AddComponent<Flicker>();
            flicker.Amount = motion._flicker;
            flicker.Speed = motion._flickerSpeed;
            flicker.Phase = phase;
        }
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}
