namespace Zorvat.Engine.Animation;

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    // Data files write the fields by name.
    private AnimatorCondition()
        : this(null!, AnimatorConditionMode.If)
    {
    }
}
