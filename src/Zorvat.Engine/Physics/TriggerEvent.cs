namespace Zorvat.Engine.Physics;

/// <summary>One pair of colliders starting or ending a trigger contact, waiting to be told.</summary>
internal readonly record struct TriggerEvent(Collider A, Collider B, bool Enter)
{
    /// <summary>Exits before enters, then by the colliders' registration order: the same on every machine. Worked out once, as a step sorts thousands.</summary>
    public long Order { get; } = ((Enter ? 1L : 0L) << 62) | ((long)Math.Min(A.Sequence, B.Sequence) << 31) | (uint)Math.Max(A.Sequence, B.Sequence);
}
