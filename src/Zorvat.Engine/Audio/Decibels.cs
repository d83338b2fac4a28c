namespace Zorvat.Engine.Audio;

public static class Decibels
{
    /// <summary>The level at and below which a mixer group is silent.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest a mixer group can be set.</summary>
    public const float Max = 20f;

    /// <summary>Linear amplitude of a level: 0 dB is 1, -20 dB is 0.1, <see cref="Silence"/> and below are 0.</summary>
    public static float ToGain(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
}
