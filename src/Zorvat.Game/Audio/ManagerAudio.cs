using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Match;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Audio;

/// <summary>
/// The scene's sound channels. Shots and deaths take the normal channels in turn, each cutting what
/// its channel played, so a battle of thousands never plays more than a handful at once; the hit
/// marker has a channel of its own that a new hit never cuts, and the menus' clicks one where they
/// overlap freely. It starts a looping song of its list, and holds the music, effects and master
/// volumes the settings change.
/// </summary>
public sealed class ManagerAudio : Component, IBattleAudio
{
    public const int DefaultChannels = 8;
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    public AudioSource[] _audios = [];
    public AudioSource? _priorityChannel;
    public AudioClip[] _songs = [];
    public AudioSource? _audio;

    /// <summary>Button clicks, purchases and grid slots: one-shots that overlap and that no battle sound cuts.</summary>
    public AudioSource? _interfaceChannel;

    /// <summary>The mixer whose "Music" and "SFX" groups the channels play through; a scene without one gets its own.</summary>
    public AudioMixer? _mixer;

    /// <summary>Normal channels made when none are given.</summary>
    public int _channelCount = DefaultChannels;

    /// <summary>Each normal play is pitched up to this much either way, so a volley of one shot does not sound like one machine.</summary>
    public float _pitchVariation = 0.05f;

    /// <summary>Each channel's own level under the effects volume: headroom for many sounds at once.</summary>
    public float _channelVolume = 0.7f;

    /// <summary>The song source's own level under the music volume: music sits behind the battle.</summary>
    public float _songVolume = 0.45f;

    [NonSerialized]
    private int _channelIndex = -1;

    [NonSerialized]
    private AudioSystem? _system;

    public static ManagerAudio? Instance => SoleInstance<ManagerAudio>.OfCurrent;

    public AudioMixer Mixer => _mixer ??= DefaultMixer();

    /// <summary>Music volume 0..1, heard as 0 dB down to -50 dB.</summary>
    public float MusicVolume
    {
        get => VolumeLevel.FromDecibels(Mixer.GetFloat(MusicGroup));
        set => Mixer.SetFloat(MusicGroup, VolumeLevel.ToDecibels(value));
    }

    /// <summary>Effects volume 0..1, heard as 0 dB down to -50 dB.</summary>
    public float SfxVolume
    {
        get => VolumeLevel.FromDecibels(Mixer.GetFloat(SfxGroup));
        set => Mixer.SetFloat(SfxGroup, VolumeLevel.ToDecibels(value));
    }

    /// <summary>The listener's volume 0..1 over everything, music included.</summary>
    public float MasterVolume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    private AudioSystem System => _system ??= World.GetOrAddSystem<AudioSystem>();

    /// <summary>A scene's sound channels on an object of their own, playing one of <paramref name="songs"/>.</summary>
    public static ManagerAudio Create(World world, AudioMixer? mixer, params AudioClip[] songs)
    {
        // Made inactive so that the mixer and songs are in place when it wakes.
        var go = new GameObject(world, "Audio");
        go.SetActive(false);
        var audio = go.AddComponent<ManagerAudio>();
        audio._mixer = mixer;
        audio._songs = songs;
        go.SetActive(true);
        return audio;
    }

    /// <summary>The world's sound channels, when its scene has them.</summary>
    public static ManagerAudio? Of(World world) =>
        SoleInstance<ManagerAudio>.Of(world) ?? world.FindObjectOfType<ManagerAudio>();

    public void Play(AudioClip clip, AudioPlayMode mode)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (mode == AudioPlayMode.Priority)
        {
            var channel = _priorityChannel ?? throw new InvalidOperationException($"ManagerAudio on '{Name}' has no priority channel.");
            if (!channel.IsPlaying)
            {
                Start(channel, clip, pitch: 1f);
            }

            return;
        }

        if (_audios.Length == 0)
        {
            throw new InvalidOperationException($"ManagerAudio on '{Name}' has no normal channels.");
        }

        _channelIndex = (_channelIndex + 1) % _audios.Length;
        Start(_audios[_channelIndex], clip, 1f + EngineRandom.Range(-_pitchVariation, _pitchVariation));
    }

    /// <summary>An interface sound (a click, a purchase), heard over everything and cut by nothing.</summary>
    public void PlayInterface(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var channel = _interfaceChannel ?? throw new InvalidOperationException($"ManagerAudio on '{Name}' has no interface channel.");
        channel.PlayOneShot(clip);
    }

    protected override void Awake()
    {
        SoleInstance<ManagerAudio>.Claim(this);
        var sfx = Mixer.FindGroup(SfxGroup);
        if (_audios.Length == 0)
        {
            _audios = new AudioSource[Math.Max(1, _channelCount)];
            for (var i = 0; i < _audios.Length; i++)
            {
                _audios[i] = Channel($"Channel {i + 1}", sfx);
            }
        }

        _priorityChannel ??= Channel("Priority channel", sfx);
        _interfaceChannel ??= Channel("Interface channel", sfx);
        if (_audio is null)
        {
            _audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            _audio.OutputGroup = Mixer.FindGroup(MusicGroup);
            _audio.Volume = _songVolume;
        }
    }

    protected override void Start()
    {
        // The stored volumes, when the scene keeps a save; otherwise the mixer's levels stand.
        if (World.FindObjectOfType<SaveManager>() is { } save)
        {
            MusicVolume = Math.Clamp(save.Data.MusicVolume, 0f, 1f);
            SfxVolume = Math.Clamp(save.Data.SfxVolume, 0f, 1f);
        }

        if (_songs.Length > 0 && _audio is not null)
        {
            _audio.Clip = _songs[EngineRandom.Range(0, _songs.Length)];
            _audio.Loop = true;
            _audio.Play();
        }
    }

    protected override void OnDestroy()
    {
        SoleInstance<ManagerAudio>.Release(this);
    }

    private static void Start(AudioSource channel, AudioClip clip, float pitch)
    {
        channel.Pitch = pitch;
        channel.Clip = clip;
        channel.Play();
    }

    private static AudioMixer DefaultMixer()
    {
        var mixer = new AudioMixer("Battle");
        mixer.AddGroup(MusicGroup, MusicGroup);
        mixer.AddGroup(SfxGroup, SfxGroup);
        return mixer;
    }

    private AudioSource Channel(string name, AudioMixerGroup? group)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Volume = _channelVolume;
        return source;
    }
}
