using static Zorvat.Game.Audio.Synth;

namespace Zorvat.Game.Audio;

/// <summary>A resonant band-pass (two integrators in a loop) whose centre can glide: formants, whooshes.</summary>
public struct BandPass(float centre, float q)
{
    private float _low;
    private float _band;
    private float _f = Coefficient(centre);
    private readonly float _damping = 1f / q;

    public float Centre
    {
        set => _f = Coefficient(value);
    }

    public float Next(float x)
    {
        _low += _f * _band;
        var high = x - _low - (_damping * _band);
        _band += _f * high;
        return _band;
    }

    private static float Coefficient(float centre) => 2f * MathF.Sin(MathF.PI * Math.Min(centre, SampleRate / 6f) / SampleRate);
}
