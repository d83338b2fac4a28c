namespace Zorvat.Engine.Audio;

/// <summary>
/// Groups under a master group, with levels exposed as named parameters in decibels, so that the
/// volume settings set "Music" and "SFX" without knowing the groups behind them.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = [];

    public AudioMixer(string name)
    {
        Name = string.IsNullOrWhiteSpace(name) ? throw new ArgumentException("Audio mixer name is empty.", nameof(name)) : name;
        Master = new AudioMixerGroup(this, "Master", parent: null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master by default), its level exposed as <paramref name="exposedVolume"/> when given.</summary>
    public AudioMixerGroup AddGroup(string name, string? exposedVolume = null, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"Mixer '{Name}': group name is empty.", nameof(name));
        }

        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException($"Mixer '{Name}': parent group '{parent}' belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        if (exposedVolume is not null && !_exposed.TryAdd(exposedVolume, group))
        {
            throw new ArgumentException($"Mixer '{Name}' already exposes a parameter '{exposedVolume}'.", nameof(exposedVolume));
        }

        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Sets an exposed level in decibels (0 is unchanged, -80 silent).</summary>
    public void SetFloat(string parameter, float decibels) => Exposed(parameter).VolumeDb = decibels;

    public float GetFloat(string parameter) => Exposed(parameter).VolumeDb;

    private AudioMixerGroup Exposed(string parameter) =>
        _exposed.TryGetValue(parameter, out var group)
            ? group
            : throw new ArgumentException($"Mixer '{Name}' exposes no parameter '{parameter}' (it exposes: {string.Join(", ", _exposed.Keys)}).", nameof(parameter));
}
