namespace Zorvat.Engine.Audio;

/// <summary>A bus of a mixer ("Music", "SFX"): scales every source routed to it by its level and its parents' levels.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's level in decibels, held between <see cref="Decibels.Silence"/> and <see cref="Decibels.Max"/>.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, $"Level of mixer group '{Name}' is not a number.")
            : Math.Clamp(value, Decibels.Silence, Decibels.Max);
    }

    /// <summary>Linear gain of the group and all its parents.</summary>
    public float Gain => Decibels.ToGain(_volumeDb) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
