using static Zorvat.Game.Audio.Synth;

namespace Zorvat.Game.Audio;

/// <summary>
/// The game's quiet music: eight bars of a soft pad, a round bass and a bell-like tune. Notes are
/// written into a ring as long as the loop, so the tails of the last bar ring on into the first and
/// the loop joins without a seam.
/// </summary>
public static class MusicLoop
{
    public const float BeatsPerMinute = 80f;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    public static float BeatSeconds => 60f / BeatsPerMinute;

    public static float LoopSeconds => Bars * BeatsPerBar * BeatSeconds;

    // Per bar: the bass root, then the three notes of the pad (as note numbers, 60 is middle C).
    private static readonly int[][] Chords =
    [
        [48, 60, 64, 67], // C
        [45, 57, 60, 64], // A minor
        [41, 57, 60, 65], // F
        [43, 55, 59, 62], // G
        [48, 60, 64, 67], // C
        [45, 57, 60, 64], // A minor
        [38, 57, 62, 65], // D minor
        [43, 55, 59, 62], // G, leading back to the first bar
    ];

    // The tune: beat it starts on, note, beats it lasts.
    private static readonly (float Beat, int Note, float Length)[] Tune =
    [
        (0f, 64, 1f), (1f, 67, 1f), (2f, 69, 0.5f), (2.5f, 67, 0.5f), (3f, 64, 1f),
        (4f, 60, 1.5f), (5.5f, 62, 0.5f), (6f, 64, 2f),
        (8f, 69, 1f), (9f, 67, 1f), (10f, 65, 1f), (11f, 69, 1f),
        (12f, 67, 2f), (14f, 62, 1f), (15f, 59, 1f),
        (16f, 64, 1f), (17f, 67, 1f), (18f, 72, 1.5f), (19.5f, 71, 0.5f),
        (20f, 69, 1f), (21f, 64, 1f), (22f, 60, 2f),
        (24f, 62, 1f), (25f, 65, 1f), (26f, 69, 1f), (27f, 67, 1f),
        (28f, 62, 1.5f), (29.5f, 59, 0.5f), (30f, 55, 2f),
    ];

    public static float[] Render()
    {
        var ring = Buffer(LoopSeconds);
        var bar = BeatsPerBar * BeatSeconds;
        for (var b = 0; b < Bars; b++)
        {
            var chord = Chords[b];
            for (var n = 1; n < chord.Length; n++)
            {
                AddNote(ring, b * bar, bar, release: 1.5f, MidiToHertz(chord[n]), 0.11f, Pad);
            }

            AddNote(ring, b * bar, bar / 2f, release: 0.3f, MidiToHertz(chord[0]), 0.22f, Bass);
            AddNote(ring, (b * bar) + (bar / 2f), bar / 2f, release: 0.3f, MidiToHertz(chord[0] + 7), 0.18f, Bass);
        }

        foreach (var (beat, note, length) in Tune)
        {
            AddNote(ring, beat * BeatSeconds, length * BeatSeconds, release: 0.35f, MidiToHertz(note), 0.16f, Bell);
        }

        return Normalize(ring, 0.6f);
    }

    /// <summary>Two slightly detuned soft tones that swell in slowly.</summary>
    private static float Pad(float t, float hertz) =>
        (MathF.Sin(Tau * hertz * 0.998f * t) + MathF.Sin(Tau * hertz * 1.002f * t) + (0.25f * MathF.Sin(Tau * hertz * 2f * t)))
        * Rise(t, 0.8f);

    private static float Bass(float t, float hertz) =>
        (MathF.Sin(Tau * hertz * t) + (0.2f * MathF.Sin(Tau * hertz * 2f * t))) * Percussive(t, 0.02f, 0.9f);

    /// <summary>A soft struck tone whose brightness fades faster than its body.</summary>
    private static float Bell(float t, float hertz) =>
        (MathF.Sin(Tau * hertz * t) * Percussive(t, 0.006f, 0.7f))
        + (0.3f * MathF.Sin(Tau * hertz * 2f * t) * Percussive(t, 0.006f, 0.25f))
        + (0.08f * MathF.Sin(Tau * hertz * 3f * t) * Percussive(t, 0.006f, 0.1f));

    private static float Rise(float t, float attack) => t >= attack ? 1f : MathF.Pow(MathF.Sin(0.5f * MathF.PI * t / attack), 2f);

    /// <summary>Adds a note held for <paramref name="hold"/> seconds and then let go, wrapping round the end of the ring.</summary>
    private static void AddNote(float[] ring, float start, float hold, float release, float hertz, float level, Func<float, float, float> voice)
    {
        var first = (int)(start * SampleRate);
        var count = (int)((hold + release) * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = Seconds(i);
            var letGo = t <= hold ? 1f : 0.5f + (0.5f * MathF.Cos(MathF.PI * (t - hold) / release));
            ring[(first + i) % ring.Length] += level * voice(t, hertz) * letGo;
        }
    }
}
