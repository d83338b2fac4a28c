using static Zorvat.Game.Audio.Synth;

namespace Zorvat.Game.Audio;

/// <summary>The sounds of a battle's big moments: the clash of many blows at once, and the fanfares of victory and defeat.</summary>
public static class BattleCues
{
    /// <summary>Peak of the clash: above any single blow's, so a clash is heard over the fight.</summary>
    public const float ClashPeak = 0.95f;

    /// <summary>Many blades and blows landing within a fraction of a second, under a rumble of feet.</summary>
    public static float[] Clash()
    {
        var s = Buffer(1.1f);
        var sword = EffectSounds.Sword();
        var thud = EffectSounds.Thud();
        ReadOnlySpan<float> swordsAt = [0f, 0.045f, 0.11f, 0.16f, 0.23f, 0.31f];
        ReadOnlySpan<float> thudsAt = [0.02f, 0.09f, 0.19f, 0.27f];
        for (var k = 0; k < swordsAt.Length; k++)
        {
            Mix(s, sword, swordsAt[k], 0.8f - (k * 0.07f));
        }

        foreach (var at in thudsAt)
        {
            Mix(s, thud, at, 0.9f);
        }

        var rumble = new LowPass(220f);
        var noise = new Noise(301);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] += 2.5f * rumble.Next(noise.Next()) * Percussive(Seconds(i), 0.04f, 0.45f);
        }

        // Squeezed like a loud crowd of blows: the quieter ones come up under the loudest.
        Normalize(s, 1f);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Tanh(3f * s[i]);
        }

        return Finish(s, ClashPeak);
    }

    /// <summary>A rising major call of bright horns ending on a held chord.</summary>
    public static float[] Victory() => Fanfare([(0f, 60, 0.22f), (0.18f, 64, 0.22f), (0.36f, 67, 0.22f), (0.54f, 72, 1.1f), (0.54f, 76, 1.1f), (0.54f, 67, 1.1f)], 1.9f);

    /// <summary>A slow falling minor line into a low, dark chord.</summary>
    public static float[] Defeat() => Fanfare([(0f, 67, 0.4f), (0.38f, 63, 0.4f), (0.76f, 60, 0.45f), (1.15f, 55, 1.2f), (1.15f, 51, 1.2f), (1.15f, 48, 1.2f)], 2.6f, bright: false);

    private static float[] Fanfare((float Start, int Note, float Length)[] notes, float seconds, bool bright = true)
    {
        var s = Buffer(seconds);
        var harmonics = bright ? 6 : 4;
        foreach (var (start, note, length) in notes)
        {
            var hertz = MidiToHertz(note);
            var first = (int)(start * SampleRate);
            var count = Math.Min(s.Length - first, (int)((length + 0.35f) * SampleRate));
            for (var i = 0; i < count; i++)
            {
                var t = Seconds(i);
                var envelope = MathF.Min(1f, t / 0.03f) * (t <= length ? 1f - (0.25f * t / length) : 0.75f * MathF.Exp(-(t - length) / 0.12f));
                var tone = 0f;
                for (var h = 1; h <= harmonics; h++)
                {
                    tone += MathF.Sin(Tau * hertz * h * t * (1f + (0.002f * MathF.Sin(Tau * 5f * t)))) / h;
                }

                s[first + i] += tone * envelope;
            }
        }

        return Finish(s, bright ? 0.8f : 0.7f);
    }

    private static void Mix(float[] into, float[] sound, float at, float level)
    {
        var offset = (int)(at * SampleRate);
        for (var i = 0; i < sound.Length && offset + i < into.Length; i++)
        {
            into[offset + i] += sound[i] * level;
        }
    }
}
