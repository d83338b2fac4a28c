namespace Zorvat.Engine.Animation;

/// <summary>A state machine of its own that the renderer blends over the layers below it by its weight.</summary>
public sealed record AnimatorLayer
{
    public required string Name { get; init; }

    public float DefaultWeight { get; init; } = 1f;

    public required IReadOnlyList<AnimatorState> States { get; init; }

    /// <summary>The state a fresh animator starts in; null means the first.</summary>
    public string? DefaultState { get; init; }

    /// <summary>Transitions tested before those of whatever state plays (death, knockback).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; init; } = [];
}
