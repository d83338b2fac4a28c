using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>One registered collider's world shape and state; the part every query reads is its <see cref="SlotFilter"/>.</summary>
internal struct ColliderSlot
{
    public WorldShape Shape;
    public Collider? Collider;
    public Rigidbody? Body;
    public int Layer;

    /// <summary>Bumped whenever the shape is re-read, so copies of it (static body proxies) know to follow.</summary>
    public int Version;
    public bool IsTrigger;
}
