namespace Zorvat.Engine.Animation;

/// <summary>
/// A cross-fade to <see cref="To"/> that starts by itself once its conditions hold and, when it has
/// an exit time, once the state has played that far. Firing consumes the triggers it tests.
/// </summary>
public sealed record AnimatorTransition
{
    /// <summary>The target state, in the same layer.</summary>
    public required string To { get; init; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];

    /// <summary>Fade length: seconds with <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; init; } = 0.25f;

    public bool FixedDuration { get; init; } = true;

    /// <summary>Normalized time the target state starts at.</summary>
    public float Offset { get; init; }

    /// <summary>
    /// Normalized time of the source state from which the transition may fire; null fires on the
    /// conditions alone. A looping state offers it once per loop, a one-shot state from then on.
    /// </summary>
    public float? ExitTime { get; init; }

    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; init; }
}
