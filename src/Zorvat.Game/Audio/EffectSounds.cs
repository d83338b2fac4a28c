using static Zorvat.Game.Audio.Synth;

namespace Zorvat.Game.Audio;

/// <summary>The battle's and the menus' sound effects, each made from noise, tones and envelopes; every one returns its finished samples.</summary>
public static class EffectSounds
{
    /// <summary>A bow string released, with the arrow's brief hiss leaving it.</summary>
    public static float[] Bow()
    {
        var s = Buffer(0.45f);
        AddPluck(s, 196f, 0.6f, 0.996f, seed: 11);
        var hiss = new BandPass(2500f, 2f);
        var noise = new Noise(12);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            hiss.Centre = Glide(t, 2500f, 900f, 0.25f);
            s[i] += (0.5f * MathF.Sin(Tau * 110f * t) * Percussive(t, 0.002f, 0.03f))
                + (0.35f * hiss.Next(noise.Next()) * Percussive(t, 0.01f, 0.08f));
        }

        return Finish(s, 0.8f);
    }

    /// <summary>A short stiff string and the wooden clack of the stock.</summary>
    public static float[] Crossbow()
    {
        var s = Buffer(0.4f);
        AddPluck(s, 330f, 0.5f, 0.99f, seed: 21);
        var clack = new BandPass(1800f, 3f);
        var noise = new Noise(22);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            s[i] += (0.9f * clack.Next(noise.Next()) * Percussive(t, 0.001f, 0.012f))
                + (0.5f * MathF.Sin(Tau * 80f * t) * Percussive(t, 0.002f, 0.05f));
        }

        return Finish(s, 0.85f);
    }

    /// <summary>A gunshot: a sharp crack, a falling boom and a dull tail.</summary>
    public static float[] Gun()
    {
        var s = Buffer(0.7f);
        var body = new LowPass(1200f);
        var tail = new LowPass(500f);
        var noise = new Noise(31);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            var n = noise.Next();
            phase += Tau * Glide(t, 90f, 45f, 0.2f) / SampleRate;
            s[i] = (n * Percussive(t, 0.0005f, 0.006f))
                + (3f * body.Next(n) * Percussive(t, 0.001f, 0.09f))
                + (0.7f * MathF.Sin(phase) * Percussive(t, 0.002f, 0.12f))
                + (2f * tail.Next(n) * Percussive(t, 0.02f, 0.25f) * 0.25f);
        }

        return Finish(s, 0.9f);
    }

    /// <summary>A rising rush of air with a shimmer of two tones: a spell cast.</summary>
    public static float[] Magic()
    {
        var s = Buffer(0.8f);
        var rush = new BandPass(300f, 3f);
        var noise = new Noise(41);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            rush.Centre = Glide(t, 300f, 2800f, 0.75f);
            var vibrato = 1f + (0.01f * MathF.Sin(Tau * 7f * t));
            var shimmer = MathF.Sin(Tau * 880f * vibrato * t) + (0.6f * MathF.Sin(Tau * 1320f * vibrato * t));
            s[i] = (rush.Next(noise.Next()) * Swell(t, 0.78f)) + (0.12f * shimmer * Percussive(t, 0.15f, 0.3f));
        }

        return Finish(s, 0.7f);
    }

    /// <summary>A falling, wobbling zap with a crackle at its start: lightning and frost bolts.</summary>
    public static float[] Zap()
    {
        var s = Buffer(0.5f);
        var crackle = new HighPass(3000f);
        var noise = new Noise(51);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            var hertz = Glide(t, 1600f, 220f, 0.35f) * (1f + (0.08f * MathF.Sin(Tau * 30f * t)));
            phase += Tau * hertz / SampleRate;
            var tone = MathF.Sin(phase) + (0.3f * MathF.Sin(2f * phase));
            s[i] = (tone * Percussive(t, 0.004f, 0.12f)) + (0.5f * crackle.Next(noise.Next()) * Percussive(t, 0.001f, 0.04f));
        }

        return Finish(s, 0.7f);
    }

    /// <summary>Steel on steel: inharmonic ringing partials, each a pair that beats slowly, over a bright strike.</summary>
    public static float[] Sword()
    {
        ReadOnlySpan<float> partials = [1180f, 2470f, 3310f, 4650f, 5890f];
        ReadOnlySpan<float> levels = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
        ReadOnlySpan<float> decays = [0.35f, 0.22f, 0.15f, 0.1f, 0.07f];
        var s = Buffer(0.7f);
        var strike = new HighPass(3000f);
        var noise = new Noise(61);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            var ring = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                ring += levels[p] * (MathF.Sin(Tau * partials[p] * t) + MathF.Sin(Tau * (partials[p] + 3f) * t)) * Percussive(t, 0.001f, decays[p]);
            }

            s[i] = (0.3f * ring) + (0.8f * strike.Next(noise.Next()) * Percussive(t, 0.0005f, 0.008f));
        }

        return Finish(s, 0.65f);
    }

    /// <summary>A heavy blow landing: a low falling thump and a muffled knock.</summary>
    public static float[] Thud()
    {
        var s = Buffer(0.4f);
        var knock = new LowPass(350f);
        var noise = new Noise(71);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            phase += Tau * Glide(t, 95f, 50f, 0.15f) / SampleRate;
            s[i] = (MathF.Sin(phase) * Percussive(t, 0.002f, 0.09f)) + (4f * knock.Next(noise.Next()) * Percussive(t, 0.001f, 0.05f));
        }

        return Finish(s, 0.9f);
    }

    /// <summary>Air cut by a blade, a spear or a claw.</summary>
    public static float[] Swing()
    {
        var s = Buffer(0.35f);
        var air = new BandPass(600f, 2.5f);
        var noise = new Noise(81);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            air.Centre = 600f + (1200f * Swell(t, 0.3f));
            s[i] = air.Next(noise.Next()) * Swell(t, 0.3f);
        }

        return Finish(s, 0.5f);
    }

    /// <summary>A soldier's last breath: a falling voiced "uh".</summary>
    public static float[] Grunt() => Voice(0.45f, 150f, 95f, 650f, 1100f, roughness: 0.05f, seed: 91, peak: 0.7f);

    /// <summary>A beast's dying growl: lower, rougher and longer.</summary>
    public static float[] Creature() => Voice(0.7f, 80f, 55f, 450f, 900f, roughness: 0.6f, seed: 101, peak: 0.75f);

    /// <summary>A blast: a roar of noise darkening as it dies away, over a deep falling boom, with crackles.</summary>
    public static float[] Explosion()
    {
        var s = Buffer(1.6f);
        var roar = new LowPass(4000f);
        var debris = new LowPass(2500f);
        var noise = new Noise(111);
        var sparks = new Noise(112);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            roar.Cutoff = Glide(t, 4000f, 150f, 1.2f);
            phase += Tau * Glide(t, 60f, 28f, 0.8f) / SampleRate;
            var crack = sparks.Next() > 0.997f && t < 0.5f ? sparks.Next() : 0f;
            s[i] = (2.5f * roar.Next(noise.Next()) * Percussive(t, 0.004f, 0.45f))
                + (0.9f * MathF.Sin(phase) * Percussive(t, 0.004f, 0.35f))
                + (debris.Next(crack) * 6f * Percussive(t, 0.01f, 0.25f));
        }

        return Finish(s, 0.9f);
    }

    /// <summary>Two bright coin chimes, the second higher: a purchase made.</summary>
    public static float[] Purchase()
    {
        var s = Buffer(0.9f);
        AddBell(s, 0f, MidiToHertz(88), 0.8f);
        AddBell(s, 0.09f, MidiToHertz(95), 0.7f);
        return Finish(s, 0.6f);
    }

    /// <summary>A wooden click: a unit set on or taken off the grid.</summary>
    public static float[] Slot() => Click(0.09f, 720f, 720f, 0.015f, 2200f, 0.6f);

    /// <summary>A soft tick of a button pressed.</summary>
    public static float[] Button() => Click(0.07f, 1400f, 1100f, 0.012f, 4000f, 0.45f);

    /// <summary>Two quick high tones: the player's shot landed.</summary>
    public static float[] Hitmark()
    {
        var s = Buffer(0.1f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            s[i] = (MathF.Sin(Tau * 1900f * t) + (0.5f * MathF.Sin(Tau * 2850f * t))) * Percussive(t, 0.001f, 0.02f);
        }

        return Finish(s, 0.55f);
    }

    private static float[] Click(float seconds, float from, float to, float decay, float knock, float peak)
    {
        var s = Buffer(seconds);
        var tick = new BandPass(knock, 2f);
        var noise = new Noise((int)knock);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            phase += Tau * Glide(t, from, to, seconds) / SampleRate;
            s[i] = (MathF.Sin(phase) * Percussive(t, 0.0005f, decay)) + (0.6f * tick.Next(noise.Next()) * Percussive(t, 0.0003f, 0.006f));
        }

        return Finish(s, peak);
    }

    /// <summary>A voice: a pulse train at a falling pitch shaped by two formants, with breath and, for beasts, a rough flutter.</summary>
    private static float[] Voice(float seconds, float fromPitch, float toPitch, float formant1, float formant2, float roughness, int seed, float peak)
    {
        var s = Buffer(seconds);
        var first = new BandPass(formant1, 5f);
        var second = new BandPass(formant2, 6f);
        var smooth = new LowPass(3000f);
        var noise = new Noise(seed);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            var flutter = 1f + (roughness * 0.5f * MathF.Sin(Tau * 23f * t));
            phase += Glide(t, fromPitch, toPitch, seconds) * flutter / SampleRate;
            phase -= MathF.Floor(phase);
            var source = smooth.Next((2f * phase) - 1f + (0.15f * noise.Next()));
            var envelope = Percussive(t, 0.03f, seconds * 0.5f) * (1f - (roughness * 0.3f * (1f + MathF.Sin(Tau * 31f * t))));
            s[i] = (first.Next(source) + (0.6f * second.Next(source))) * envelope;
        }

        return Finish(s, peak);
    }

    private static void AddBell(float[] s, float start, float hertz, float level)
    {
        var offset = (int)(start * SampleRate);
        for (var i = offset; i < s.Length; i++)
        {
            var t = Seconds(i - offset);
            s[i] += level * ((MathF.Sin(Tau * hertz * t) * Percussive(t, 0.002f, 0.25f))
                + (0.4f * MathF.Sin(Tau * hertz * 2f * t) * Percussive(t, 0.002f, 0.12f))
                + (0.2f * MathF.Sin(Tau * hertz * 3f * t) * Percussive(t, 0.002f, 0.06f)));
        }
    }
}
