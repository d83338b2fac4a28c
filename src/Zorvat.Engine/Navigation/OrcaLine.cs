using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>A half-plane of allowed velocities: those to the left of the line through <see cref="Point"/> along <see cref="Direction"/>.</summary>
internal struct OrcaLine
{
    public Vector2 Point;
    public Vector2 Direction;
}
