/*
 * Smooths a stream of samples by moving one stored output part way towards each input.
 */
using static Zorvat.Game.Audio.Synth;

namespace Zorvat.Game.Audio;

/// <summary>A one-pole low-pass filter: gentle, and never rings.</summary>
public struct LowPass(float cutoff)
{
    private float _y;
    private float _a = Coefficient(cutoff);

    public float Cutoff
    {
        set => _a = Coefficient(value);
    }

    public float Next(float x) => _y += _a * (x - _y);

    /// <summary>
    /// A cutoff of 0 gives 0, which holds the output still.
    /// </summary>
    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
}
