namespace Zorvat.Engine.Animation;

/// <summary>
/// A named value of a controller. <paramref name="Default"/> is what every animator starts with: a
/// whole number for Int, 0 or 1 for Bool, 0 for Trigger.
/// </summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    // Data files write the fields by name.
    private AnimatorParameter()
        : this(null!, AnimatorParameterType.Float)
    {
    }
}
