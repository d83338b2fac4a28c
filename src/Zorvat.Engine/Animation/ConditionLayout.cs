namespace Zorvat.Engine.Animation;

/// <summary>A condition with its parameter resolved to a slot of the animator's values.</summary>
internal readonly record struct ConditionLayout(int Parameter, AnimatorConditionMode Mode, double Threshold)
{
    public bool IsMet(double[] values)
    {
        var v = values[Parameter];
        return Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > Threshold,
            AnimatorConditionMode.Less => v < Threshold,
            AnimatorConditionMode.Equals => v == Threshold,
            _ => v != Threshold,
        };
    }
}
