using System.Numerics;

namespace Zorvat.Engine.Physics;

/// <summary>A cast's hit before it is turned into a <see cref="RaycastHit"/>; ordered by distance, then registration.</summary>
internal readonly record struct SweepHit(int Slot, int Sequence, float Distance, Vector3 Normal)
{
    public static int Compare(SweepHit a, SweepHit b)
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    }

    public bool IsBefore(SweepHit other) => Compare(this, other) < 0;
}
