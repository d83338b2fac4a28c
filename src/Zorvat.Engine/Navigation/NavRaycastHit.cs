using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>Where a straight walk on the map ended: its last walkable point, the wall's normal there, and how far it got.</summary>
public readonly record struct NavRaycastHit(Vector3 Position, Vector3 Normal, float Distance);
