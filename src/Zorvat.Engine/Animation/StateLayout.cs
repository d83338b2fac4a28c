namespace Zorvat.Engine.Animation;

internal sealed class StateLayout(AnimatorState definition, TransitionLayout[] transitions)
{
    public string Name { get; } = definition.Name;

    public int Hash { get; } = AnimatorHash.Of(definition.Name);

    public float Length { get; } = definition.Length;

    public bool Loop { get; } = definition.Loop;

    /// <summary>Normalized time gained per second of animator time.</summary>
    public double Rate { get; } = definition.Speed / definition.Length;

    public TransitionLayout[] Transitions { get; } = transitions;
}
