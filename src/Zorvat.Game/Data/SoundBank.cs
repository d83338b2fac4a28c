using System.Collections.Concurrent;
using Zorvat.Engine.Audio;
using Zorvat.Game.Audio;

namespace Zorvat.Game.Data;

/// <summary>
/// The game's sounds by the names content gives them, synthesized the first time one is asked for
/// and shared after that (a clip never changes once made).
/// </summary>
public static class SoundBank
{
    public const string Music = "Music";

    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        ["Bow"] = EffectSounds.Bow,
        ["Crossbow"] = EffectSounds.Crossbow,
        ["Gun"] = EffectSounds.Gun,
        ["Magic"] = EffectSounds.Magic,
        ["Zap"] = EffectSounds.Zap,
        ["Sword"] = EffectSounds.Sword,
        ["Thud"] = EffectSounds.Thud,
        ["Swing"] = EffectSounds.Swing,
        ["Grunt"] = EffectSounds.Grunt,
        ["Creature"] = EffectSounds.Creature,
        ["Explosion"] = EffectSounds.Explosion,
        ["Purchase"] = EffectSounds.Purchase,
        ["Slot"] = EffectSounds.Slot,
        ["Click"] = EffectSounds.Button,
        ["Hitmark"] = EffectSounds.Hitmark,
        [Music] = MusicLoop.Render,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>The sound of that name, or null when there is none.</summary>
    public static AudioClip? Get(string name) =>
        Recipes.TryGetValue(name, out var recipe)
            ? Made.GetOrAdd(name, n => new Lazy<AudioClip>(() => AudioClip.FromSamples(n, recipe(), Synth.SampleRate))).Value
            : null;

    /// <summary>The sound of that name; an unknown name is an error that lists the known ones.</summary>
    public static AudioClip Require(string name) =>
        Get(name) ?? throw new ArgumentException($"There is no sound '{name}' (there are {string.Join(", ", Names)}).", nameof(name));
}
