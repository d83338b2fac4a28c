using System.Collections.Concurrent;
using System.Globalization;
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
    public const string Clash = "Clash";
    public const string Victory = "Victory";
    public const string Defeat = "Defeat";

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
        [Clash] = BattleCues.Clash,
        [Victory] = BattleCues.Victory,
        [Defeat] = BattleCues.Defeat,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>Separates a sound's name from its voice: "Gun/3" is the gun's third voice.</summary>
    public const char VoiceMark = '/';

    /// <summary>The sound of that name ("Gun", or a voice of it such as "Gun/3"), or null when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        var mark = name.IndexOf(VoiceMark, StringComparison.Ordinal);
        if (!Recipes.TryGetValue(mark < 0 ? name : name[..mark], out var recipe))
        {
            return null;
        }

        // The music has one voice; a voice is a whole number from 1 to the count.
        var voice = 0;
        if (mark >= 0 && (name[..mark] == Music
            || !int.TryParse(name[(mark + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out voice)
            || voice < 1 || voice > SoundVoice.Count))
        {
            return null;
        }

        return Made.GetOrAdd(name, n => new Lazy<AudioClip>(() => AudioClip.FromSamples(n, SoundVoice.Apply(recipe(), voice), Synth.SampleRate))).Value;
    }

    /// <summary>The sound of that name; an unknown name is an error that lists the known ones.</summary>
    public static AudioClip Require(string name) =>
        Get(name) ?? throw new ArgumentException($"There is no sound '{name}' (there are {string.Join(", ", Names)}, each also as NAME/1 to NAME/{SoundVoice.Count}).", nameof(name));
}
