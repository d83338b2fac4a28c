using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics;

/// <summary>What queries read of one registered collider, packed so that a query never touches the component.</summary>
internal struct ColliderSlot
{
    public WorldShape Shape;
    public Collider? Collider;
    public Rigidbody? Body;
    public int Layer;
    public int LayerBit;
    public int Sequence;
    public int QueryStamp;

    /// <summary>Bumped whenever the shape is re-read, so copies of it (static body proxies) know to follow.</summary>
    public int Version;
    public bool IsTrigger;

    /// <summary>Listed to be re-read before the next query or step.</summary>
    public bool Pending;
}
