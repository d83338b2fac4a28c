using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Scenery;

/// <summary>Turns a piece of scenery about the world's axes (a planet, a mill wheel; a sun that circles the sky at its height).</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second about the world's X, Y and Z axes.</summary>
    public Vector3 DegreesPerSecond { get; set; }

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.UnscaledDeltaTime, Space.World);
}
