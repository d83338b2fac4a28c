using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Physics;

/// <summary>Where a ray or a swept sphere first touched a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
