using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Scenery;

/// <summary>Turns a piece of scenery about its own axes (a planet, a sun, a fan of blades).</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second about the object's own X, Y and Z axes.</summary>
    public Vector3 DegreesPerSecond { get; set; }

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.UnscaledDeltaTime);
}
