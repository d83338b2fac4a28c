namespace Zorvat.Game.Audio;

/// <summary>
/// A voice of a synthesized sound: the same recipe played higher or lower and brighter or darker, so
/// that unit types sharing a kind of sound (a gun, a grunt) still each sound like themselves.
/// Voice 0 is the sound as made; voices 1 to <see cref="Count"/> step through pitches a semitone apart.
/// </summary>
public static class SoundVoice
{
    public const int Count = 12;

    /// <summary>The pitch factor of a voice: a semitone apart, from six below to five above.</summary>
    public static float Pitch(int voice) => voice == 0 ? 1f : MathF.Pow(2f, (voice - 7) / 12f);

    /// <summary><paramref name="samples"/> played at the voice's pitch; even voices are darkened by a gentle low pass.</summary>
    public static float[] Apply(float[] samples, int voice)
    {
        if (voice == 0 || samples.Length < 2)
        {
            return samples;
        }

        var pitch = Pitch(voice);
        var voiced = new float[Math.Max(2, (int)(samples.Length / pitch))];
        for (var i = 0; i < voiced.Length; i++)
        {
            var at = i * pitch;
            var index = Math.Min((int)at, samples.Length - 2);
            var t = MathF.Min(at - index, 1f);
            voiced[i] = samples[index] + ((samples[index + 1] - samples[index]) * t);
        }

        if (voice % 2 == 0)
        {
            var previous = 0f;
            for (var i = 0; i < voiced.Length; i++)
            {
                previous += (voiced[i] - previous) * 0.45f;
                voiced[i] = previous;
            }
        }

        // The ends stay silent, as every sound of the bank's does.
        voiced[0] = 0f;
        voiced[^1] = 0f;
        return voiced;
    }
}
