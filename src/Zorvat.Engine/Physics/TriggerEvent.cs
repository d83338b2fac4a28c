namespace Zorvat.Engine.Physics;

/// <summary>One pair of colliders starting or ending a trigger contact, waiting to be told.</summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, bool Enter)
{
    /// <summary>Exits before enters, then by the colliders' registration order: the same on every machine.</summary>
    public long Order
    {
        get
        {
            var low = Math.Min(A.Sequence, B.Sequence);
            var high = Math.Max(A.Sequence, B.Sequence);
            return ((Enter ? 1L : 0L) << 62) | ((long)low << 31) | (uint)high;
        }
    }
}
