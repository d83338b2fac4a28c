using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Scenery;

/// <summary>
/// Carries a piece of scenery along at a steady speed (clouds, falling snow, rising embers). On each
/// axis it moves along, what leaves the wrap box on one side comes back in at the other, so the sky never empties.
/// </summary>
public sealed class Drift : Component
{
    public Vector3 Velocity { get; set; }

    public Vector3 WrapMin { get; set; }

    public Vector3 WrapMax { get; set; }

    protected override void Update()
    {
        // Unscaled: the scenery lives on while the battle waits for its armies or is paused.
        var position = Transform.Position + (Velocity * Time.UnscaledDeltaTime);
        Transform.Position = new Vector3(
            Velocity.X == 0f ? position.X : Wrap(position.X, WrapMin.X, WrapMax.X),
            Velocity.Y == 0f ? position.Y : Wrap(position.Y, WrapMin.Y, WrapMax.Y),
            Velocity.Z == 0f ? position.Z : Wrap(position.Z, WrapMin.Z, WrapMax.Z));
    }

    private static float Wrap(float value, float min, float max)
    {
        var span = max - min;
        if (!(span > 0f) || (value >= min && value <= max))
        {
            return value;
        }

        var offset = (value - min) % span;
        return min + (offset < 0f ? offset + span : offset);
    }
}
