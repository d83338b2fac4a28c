using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Input;

/// <summary>
/// An axis driven by keys: it moves towards the held direction at <see cref="Sensitivity"/> units a
/// second, falls back to rest at <see cref="Gravity"/>, and snaps through zero on a reversal, so a
/// keyboard steers like a stick that eases in and out.
/// </summary>
internal sealed class KeyAxis(Key[] negative, Key[] positive)
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;
    public const float DeadZone = 0.001f;

    public float Value { get; private set; }

    public float Raw { get; private set; }

    public void Step(bool[] held, float deltaTime)
    {
        Raw = (AnyHeld(positive, held) ? 1f : 0f) - (AnyHeld(negative, held) ? 1f : 0f);
        if (Raw == 0f)
        {
            Value = MathUtil.MoveTowards(Value, 0f, Gravity * deltaTime);
        }
        else
        {
            var start = MathF.Sign(Value) == -MathF.Sign(Raw) ? 0f : Value;
            Value = MathUtil.MoveTowards(start, Raw, Sensitivity * deltaTime);
        }

        if (MathF.Abs(Value) < DeadZone)
        {
            Value = 0f;
        }
    }

    private static bool AnyHeld(Key[] keys, bool[] held)
    {
        foreach (var key in keys)
        {
            if (held[(int)key])
            {
                return true;
            }
        }

        return false;
    }
}
