namespace Zorvat.Game.Audio;

/// <summary>The building blocks the game's sounds are made of: envelopes, noise, filters, a plucked string and the finishing touches.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Seconds of silence-to-sound and sound-to-silence at a clip's ends, short enough to keep a shot's attack.</summary>
    public const float FadeInSeconds = 0.0015f;
    public const float FadeOutSeconds = 0.012f;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static float Seconds(int sample) => sample / (float)SampleRate;

    public static float Tau => MathF.Tau;

    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < attack)
        {
            var x = MathF.Sin(0.5f * MathF.PI * t / attack);
            return x * x;
        }

        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A bell curve over <paramref name="length"/> seconds, peaking in the middle: a whoosh passing by.</summary>
    public static float Swell(float t, float length) =>
        t <= 0f || t >= length ? 0f : MathF.Pow(MathF.Sin(MathF.PI * t / length), 2f);

    /// <summary>A frequency gliding exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static float Glide(float t, float from, float to, float seconds) =>
        from * MathF.Pow(to / from, Math.Clamp(t / seconds, 0f, 1f));

    public static float MidiToHertz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Brings a clip's two ends to silence and its loudest sample to <paramref name="peak"/>, after
    /// taking out any offset from zero: a sound that starts or stops away from zero clicks.
    /// </summary>
    public static float[] Finish(float[] samples, float peak)
    {
        var highPass = new HighPass(20f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = highPass.Next(samples[i]);
        }

        var fadeIn = Math.Min(samples.Length / 4, (int)(FadeInSeconds * SampleRate));
        var fadeOut = Math.Min(samples.Length / 4, (int)(FadeOutSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= Ramp(i / (float)fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= Ramp(i / (float)fadeOut);
        }

        return Normalize(samples, peak);
    }

    /// <summary>Scales the samples so the loudest is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest > 0f)
        {
            var scale = peak / loudest;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    /// <summary>
    /// A plucked string: a burst of noise going round a delay line one period long, softened a little
    /// each time round, so the high partials die first as on a real string.
    /// </summary>
    public static void AddPluck(Span<float> destination, float hertz, float amplitude, float damping, int seed)
    {
        var period = Math.Max(2, (int)MathF.Round(SampleRate / hertz));
        var line = new float[period];
        var noise = new Noise(seed);
        var soft = new LowPass(hertz * 6f);
        for (var i = 0; i < period; i++)
        {
            line[i] = soft.Next(noise.Next());
        }

        var previous = 0f;
        for (var i = 0; i < destination.Length; i++)
        {
            var index = i % period;
            var current = line[index];
            destination[i] += current * amplitude;
            line[index] = damping * 0.5f * (current + previous);
            previous = current;
        }
    }

    private static float Ramp(float x) => 0.5f - (0.5f * MathF.Cos(MathF.PI * x));
}
