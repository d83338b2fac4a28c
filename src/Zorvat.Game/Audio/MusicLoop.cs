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

    // Each voice as its partials: a multiple of the note's pitch, a level, and how fast it dies away (seconds; infinite holds).
    private static readonly Partial[] Pad = [new(0.998, 1f, float.PositiveInfinity), new(1.002, 1f, float.PositiveInfinity), new(2, 0.25f, float.PositiveInfinity)];
    private static readonly Partial[] Bass = [new(1, 1f, 0.9f), new(2, 0.2f, 0.9f)];
    private static readonly Partial[] Bell = [new(1, 1f, 0.7f), new(2, 0.3f, 0.25f), new(3, 0.08f, 0.1f)];

    public static float[] Render()
    {
        var ring = Buffer(LoopSeconds);
        var bar = BeatsPerBar * BeatSeconds;
        for (var b = 0; b < Bars; b++)
        {
            var chord = Chords[b];
            for (var n = 1; n < chord.Length; n++)
            {
                AddNote(ring, new Note(b * bar, bar, 0.8f, 1.5f, MidiToHertz(chord[n]), 0.11f), Pad);
            }

            AddNote(ring, new Note(b * bar, bar / 2f, 0.02f, 0.3f, MidiToHertz(chord[0]), 0.22f), Bass);
            AddNote(ring, new Note((b * bar) + (bar / 2f), bar / 2f, 0.02f, 0.3f, MidiToHertz(chord[0] + 7), 0.18f), Bass);
        }

        foreach (var (beat, note, length) in Tune)
        {
            AddNote(ring, new Note(beat * BeatSeconds, length * BeatSeconds, 0.006f, 0.35f, MidiToHertz(note), 0.16f), Bell);
        }

        return Normalize(ring, 0.6f);
    }

    /// <summary>
    /// Adds a note that swells in over its attack, is held, and is let go over its release, wrapping
    /// round the end of the ring. Each partial is a rotating phasor rather than a sine per sample:
    /// the whole loop is made in a fraction of the time.
    /// </summary>
    private static void AddNote(float[] ring, Note note, Partial[] partials)
    {
        var first = (int)(note.Start * SampleRate);
        var count = Math.Min(ring.Length, (int)((note.Hold + note.Release) * SampleRate));
        var shape = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = Synth.Seconds(i);
            var rise = t >= note.Attack ? 1f : MathF.Pow(MathF.Sin(0.5f * MathF.PI * t / note.Attack), 2f);
            var letGo = t <= note.Hold ? 1f : 0.5f + (0.5f * MathF.Cos(MathF.PI * (t - note.Hold) / note.Release));
            shape[i] = note.Level * rise * letGo;
        }

        foreach (var partial in partials)
        {
            var step = Math.Tau * note.Hertz * partial.Ratio / SampleRate;
            var (stepSin, stepCos) = Math.SinCos(step);
            var fade = float.IsInfinity(partial.Decay) ? 1.0 : Math.Exp(-1.0 / (partial.Decay * SampleRate));
            double x = 1, y = 0, level = partial.Level;
            for (var i = 0; i < count; i++)
            {
                var index = first + i;
                ring[index >= ring.Length ? index - ring.Length : index] += (float)(level * y) * shape[i];
                (x, y) = ((x * stepCos) - (y * stepSin), (x * stepSin) + (y * stepCos));
                level *= fade;
            }
        }
    }

    private readonly record struct Note(float Start, float Hold, float Attack, float Release, float Hertz, float Level);

    private readonly record struct Partial(double Ratio, float Level, float Decay);
}
