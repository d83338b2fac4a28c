using Zorvat.Engine.Audio;

namespace Zorvat.Game.Data;

/// <summary>The game's sounds, synthesized when content first names them.</summary>
public static class SoundBank
{
    private const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<AudioClip>> Sounds = new(StringComparer.Ordinal)
    {
        // A short bright tick: the player's shot landed.
        ["Hitmark"] = () => AudioClip.Synthesize("Hitmark", 0.08f, SampleRate, t => MathF.Sin((float)(2 * Math.PI * 1800 * t)) * MathF.Exp((float)(-t * 60)) * 0.6f),
    };

    public static IEnumerable<string> Names => Sounds.Keys;

    public static AudioClip? Make(string name) => Sounds.TryGetValue(name, out var make) ? make() : null;
}
