using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;

namespace Zorvat.Engine.Audio;

/// <summary>
/// Plays sounds from an object: one main clip (<see cref="Play"/>, restarted by each call, looping
/// or not) and any number of overlapping one-shots. Volume, pitch, mute, 3D blend and the output
/// group apply to all of them while they play. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Data(nameof(Clip))]
    private AudioClip? _clip;
    [Data(nameof(Volume))]
    private float _volume = 1f;
    [Data(nameof(Pitch))]
    private float _pitch = 1f;
    [Data(nameof(SpatialBlend))]
    private float _spatialBlend;
    [Data(nameof(MinDistance))]
    private float _minDistance = 1f;
    [Data(nameof(MaxDistance))]
    private float _maxDistance = 500f;

    [NonSerialized]
    private readonly List<AudioVoice> _voices = [];

    [NonSerialized]
    private AudioVoice? _main;

    [NonSerialized]
    private AudioSystem? _audio;

    /// <summary>The main clip; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            if (_main is not null)
            {
                Audio.Stop(_main);
                OnVoiceEnded(_main);
            }

            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Finite(value, nameof(Pitch)) > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on '{Name}': pitch must be positive.");
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source; its sounds go on playing unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>0 plays the same everywhere (2D); 1 fades fully with distance from the listener (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(Finite(value, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>Distance within which a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Finite(value, nameof(MinDistance)) > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"AudioSource on '{Name}': minimum distance must be positive.");
    }

    /// <summary>Distance beyond which a 3D sound fades no further; never below <see cref="MinDistance"/>.</summary>
    public float MaxDistance
    {
        get => MathF.Max(_maxDistance, _minDistance);
        set => _maxDistance = Finite(value, nameof(MaxDistance));
    }

    /// <summary>The mixer group ("Music", "SFX") whose level scales this source; null plays at full level.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>Plays the main clip whenever the source starts running (a pooled effect that is reused).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether the main clip or a one-shot is playing and not paused.</summary>
    public bool IsPlaying => _voices.Exists(v => !v.IsPaused);

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float PlaybackTime => (float)(_main?.Time ?? 0);

    public IReadOnlyList<AudioVoice> Voices => _voices;

    private AudioSystem Audio => _audio ??= World.GetOrAddSystem<AudioSystem>();

    /// <summary>Plays the main clip from its start, cutting it if it was playing.</summary>
    public void Play()
    {
        var clip = _clip ?? throw new InvalidOperationException($"AudioSource on '{Name}' has no clip to play.");
        if (!CanPlay(nameof(Play)))
        {
            return;
        }

        if (_main is not null)
        {
            Audio.Stop(_main);
            OnVoiceEnded(_main);
        }

        _main = Audio.Start(this, clip, isOneShot: false, volumeScale: 1f);
        _voices.Add(_main);
    }

    /// <summary>Plays the clip once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Finite(volumeScale, nameof(volumeScale)) < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, $"AudioSource on '{Name}': one-shot volume cannot be negative.");
        }

        if (CanPlay(nameof(PlayOneShot)))
        {
            _voices.Add(Audio.Start(this, clip, isOneShot: true, volumeScale));
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_voices.Count == 0)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            Audio.Stop(voice);
        }

        _voices.Clear();
        _main = null;
    }

    /// <summary>Holds every sound of the source where it is until <see cref="UnPause"/>.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    internal void OnVoiceEnded(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (voice == _main)
        {
            _main = null;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private void SetPaused(bool paused)
    {
        foreach (var voice in _voices)
        {
            Audio.SetPaused(voice, paused);
        }
    }

    private bool CanPlay(string call)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource on '{Name}' is not active; {call} ignored.");
        return false;
    }

    private float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(what, value, $"AudioSource on '{Name}': {what} is not a number.");
}
