using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A flat piece of an effect that always faces the camera: a round soft dot when <see cref="From"/>
/// and <see cref="To"/> are the same point (a spark, a puff, a glow), else a streak between them (a
/// piece of a trail, a shot, a beam) shading from <see cref="FromColor"/> to <see cref="ToColor"/>.
/// </summary>
public readonly record struct Billboard(Vector3 From, Vector3 To, float Width, Color FromColor, Color ToColor)
{
    public bool IsDot => From == To;
}
