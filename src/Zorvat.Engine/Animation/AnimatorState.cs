namespace Zorvat.Engine.Animation;

/// <summary>A named motion of a layer: how long its clip lasts and whether it loops.</summary>
public sealed record AnimatorState
{
    public required string Name { get; init; }

    /// <summary>Seconds the clip lasts at speed 1; normalized time 1 is one full play.</summary>
    public required float Length { get; init; }

    public bool Loop { get; init; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; init; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions { get; init; } = [];
}
