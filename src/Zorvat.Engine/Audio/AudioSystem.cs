using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Audio;

/// <summary>
/// The world's sounds: every voice playing now with its effective gain, advanced in real time each
/// frame (music goes on while the game is paused), and the calls that make a backend play them.
/// The master volume of the listener lives here; the listener object, when there is one, is where
/// 3D sources are heard from.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    // Frame times never sum to a clip's length exactly; a voice this close to the end has ended.
    private const double EndTolerance = 1e-5;

    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioListener> _listeners = [];
    private IAudioBackend? _backend;
    private float _listenerVolume = 1f;
    private int _lastId;

    /// <summary>The device that makes the sound; a new one is handed every voice that is playing.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (_backend == value)
            {
                return;
            }

            foreach (var voice in _voices)
            {
                _backend?.Stop(voice);
            }

            _backend = value;
            foreach (var voice in _voices)
            {
                value?.Play(voice);
                if (voice.IsPaused)
                {
                    value?.Pause(voice);
                }
            }
        }
    }

    /// <summary>Master volume, 0 to 1, applied to every voice.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "Listener volume is not a number.")
            : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener enabled last, or null: then 3D sources play unattenuated.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>Voices in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            var pitch = voice.Source.Pitch;
            if (!voice.IsPaused && voice.StartFrame != voice.Source.Time.FrameCount && Advance(voice, unscaledDeltaTime * pitch))
            {
                _backend?.Stop(voice);
                voice.Source.OnVoiceEnded(voice);
                continue;
            }

            if (pitch != voice.Pitch)
            {
                voice.Pitch = pitch;
                _backend?.SetPitch(voice, pitch);
            }

            var gain = GainOf(voice);
            if (gain != voice.Gain)
            {
                voice.Gain = gain;
                _backend?.SetGain(voice, gain);
            }

            _voices[kept++] = voice;
        }

        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool isOneShot, float volumeScale)
    {
        var voice = new AudioVoice(++_lastId, source, clip, isOneShot, volumeScale, source.Time.FrameCount);
        voice.Gain = GainOf(voice);
        _voices.Add(voice);
        _backend?.Play(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice))
        {
            _backend?.Stop(voice);
        }
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.IsPaused == paused || !_voices.Contains(voice))
        {
            return;
        }

        voice.IsPaused = paused;
        if (paused)
        {
            _backend?.Pause(voice);
        }
        else
        {
            _backend?.Resume(voice);
        }
    }

    internal void AddListener(AudioListener listener) => _listeners.Add(listener);

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Moves the voice on by <paramref name="clipSeconds"/>; true when a voice that does not loop has reached its end.</summary>
    private static bool Advance(AudioVoice voice, double clipSeconds)
    {
        var length = voice.Clip.Length;
        var time = voice.Time + clipSeconds;
        if (time < length - EndTolerance)
        {
            voice.Time = time;
            return false;
        }

        if (!voice.Loop)
        {
            voice.Time = length;
            return true;
        }

        voice.Time = time % length;
        return false;
    }

    private float GainOf(AudioVoice voice)
    {
        var source = voice.Source;
        if (source.Mute)
        {
            return 0f;
        }

        var gain = source.Volume * voice.VolumeScale * (source.OutputGroup?.Gain ?? 1f) * _listenerVolume;
        if (source.SpatialBlend > 0f && Listener is { } listener)
        {
            // Inverse-distance rolloff: full volume inside the minimum distance, no further fall beyond the maximum.
            var distance = Vector3.Distance(source.Transform.Position, listener.Transform.Position);
            var attenuation = source.MinDistance / Math.Clamp(distance, source.MinDistance, source.MaxDistance);
            gain *= 1f + ((attenuation - 1f) * source.SpatialBlend);
        }

        return gain;
    }
}
