namespace Zorvat.Engine.Animation;

/// <summary>A transition with its target and parameters resolved to indices.</summary>
internal sealed class TransitionLayout
{
    public required int Target { get; init; }

    public required float Duration { get; init; }

    public required bool FixedDuration { get; init; }

    public required double Offset { get; init; }

    /// <summary>NaN when the transition has no exit time.</summary>
    public required double ExitTime { get; init; }

    public required bool CanTransitionToSelf { get; init; }

    public required ConditionLayout[] Conditions { get; init; }

    /// <summary>Triggers among the conditions; firing resets them.</summary>
    public required int[] Triggers { get; init; }

    public bool CanFire(double[] values, double before, double now, bool loop)
    {
        if (!double.IsNaN(ExitTime) && !ReachedExitTime(before, now, loop))
        {
            return false;
        }

        foreach (var condition in Conditions)
        {
            if (!condition.IsMet(values))
            {
                return false;
            }
        }

        return true;
    }

    private bool ReachedExitTime(double before, double now, bool loop) =>
        loop ? Math.Floor(before - ExitTime) < Math.Floor(now - ExitTime) : now >= ExitTime;
}
