namespace Zorvat.Engine.Animation;

/// <summary>A named motion of a layer: its clip, how long it lasts and whether it loops.</summary>
public sealed record AnimatorState
{
    public required string Name { get; init; }

    /// <summary>Seconds the clip lasts at speed 1; normalized time 1 is one full play.</summary>
    public required float Length { get; init; }

    public bool Loop { get; init; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; init; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions { get; init; } = [];

    /// <summary>The motion the state plays; null leaves the model in its template pose.</summary>
    public PoseClip? Clip { get; init; }
}
