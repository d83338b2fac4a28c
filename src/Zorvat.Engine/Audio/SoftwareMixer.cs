namespace Zorvat.Engine.Audio;

/// <summary>
/// A backend that mixes the voices itself into interleaved stereo, for a device that asks for
/// samples from its own thread (<see cref="Render"/>). Voices are resampled for their pitch and
/// clip rate; gain changes, stops and pauses glide over a few milliseconds so that a channel cut
/// by the next sound never clicks.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    /// <summary>Seconds a gain change, a stop or a pause takes to glide.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>Level above which the mix is bent softly towards full scale.</summary>
    public const float LimiterKnee = 0.7f;

    private readonly Lock _lock = new();
    private readonly List<Playback> _playing = [];
    private readonly float _rampStep;
    private float[] _scratch = new float[4096];

    public SoftwareMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Mixer sample rate must be positive.");
        _rampStep = 1f / (RampSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Voices still sounding, those fading out included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                return _playing.Count;
            }
        }
    }

    public void Play(AudioVoice voice)
    {
        lock (_lock)
        {
            // A voice picked up part-way (a new device) fades in; one from its start keeps its attack.
            var position = voice.Time * voice.Clip.SampleRate;
            _playing.Add(new Playback(voice.Id, voice.Clip, position, voice.Loop, voice.Gain, voice.Pitch, startGain: position > 0 ? 0f : voice.Gain));
        }
    }

    public void Stop(AudioVoice voice) => Change(voice.Id, p => p.Stopping = true);

    public void Pause(AudioVoice voice) => Change(voice.Id, p => p.Paused = true);

    public void Resume(AudioVoice voice) => Change(voice.Id, p => p.Paused = false);

    public void SetGain(AudioVoice voice, float gain) => Change(voice.Id, p => p.TargetGain = gain);

    public void SetPitch(AudioVoice voice, float pitch) => Change(voice.Id, p => p.Pitch = pitch);

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of every voice.</summary>
    public void Render(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0)
        {
            throw new ArgumentException($"A stereo buffer holds pairs of samples; got {stereo.Length}.", nameof(stereo));
        }

        stereo.Clear();
        lock (_lock)
        {
            var kept = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                var playback = _playing[i];
                if (Mix(playback, stereo))
                {
                    _playing[kept++] = playback;
                }
            }

            _playing.RemoveRange(kept, _playing.Count - kept);
        }

        foreach (ref var sample in stereo)
        {
            sample = Limit(sample);
        }
    }

    /// <summary>Leaves quiet samples alone and bends loud ones smoothly under 1, so a crowd of sounds saturates instead of cracking.</summary>
    public static float Limit(float sample)
    {
        var size = MathF.Abs(sample);
        if (size <= LimiterKnee)
        {
            return sample;
        }

        var room = 1f - LimiterKnee;
        return MathF.CopySign(LimiterKnee + (room * MathF.Tanh((size - LimiterKnee) / room)), sample);
    }

    private void Change(int id, Action<Playback> change)
    {
        lock (_lock)
        {
            var playback = _playing.Find(p => p.Id == id && !p.Stopping);
            if (playback is not null)
            {
                change(playback);
            }
        }
    }

    /// <summary>Adds the voice into the buffer; false once it has ended or faded out.</summary>
    private bool Mix(Playback p, Span<float> stereo)
    {
        var clip = p.Clip;
        var frames = stereo.Length / 2;
        var step = p.Pitch * clip.SampleRate / SampleRate;
        var first = (int)Math.Floor(p.Position);

        // Every clip frame the interpolation touches in this buffer, from the one before the first output.
        var needed = (int)Math.Ceiling((frames * step) + 2);
        var channels = clip.Channels;
        if (_scratch.Length < needed * channels)
        {
            _scratch = new float[needed * channels * 2];
        }

        var source = _scratch.AsSpan(0, needed * channels);
        Fetch(clip, first, p.Loop, source);
        for (var i = 0; i < frames; i++)
        {
            var target = p.Stopping || p.Paused ? 0f : p.TargetGain;
            p.Gain = p.Gain < target ? MathF.Min(target, p.Gain + _rampStep) : MathF.Max(target, p.Gain - _rampStep);
            if (p.Gain == 0f && p.Stopping)
            {
                return false;
            }

            if (p.Gain == 0f && p.Paused)
            {
                // Held in place: the rest of the buffer is silent for this voice.
                return true;
            }

            if (!p.Loop && p.Position >= clip.FrameCount)
            {
                return false;
            }

            var at = p.Position - first;
            var index = (int)at;
            var fraction = (float)(at - index);
            var left = Interpolate(source, (index * channels), channels, fraction);
            var right = channels == 1 ? left : Interpolate(source, (index * channels) + 1, channels, fraction);
            stereo[2 * i] += left * p.Gain;
            stereo[(2 * i) + 1] += right * p.Gain;
            p.Position += step;
        }

        if (p.Loop && p.Position >= clip.FrameCount)
        {
            p.Position %= clip.FrameCount;
        }

        return p.Loop || p.Position < clip.FrameCount;
    }

    private static float Interpolate(ReadOnlySpan<float> source, int offset, int channels, float fraction) =>
        source[offset] + ((source[offset + channels] - source[offset]) * fraction);

    /// <summary>Clip frames from <paramref name="start"/> on, wrapped round for a loop and silent past the end.</summary>
    private static void Fetch(AudioClip clip, int start, bool loop, Span<float> destination)
    {
        var channels = clip.Channels;
        var written = 0;
        var frame = loop ? start % clip.FrameCount : start;
        while (written < destination.Length)
        {
            if (frame >= clip.FrameCount)
            {
                if (!loop)
                {
                    destination[written..].Clear();
                    return;
                }

                frame = 0;
            }

            var read = clip.Read(frame, destination[written..]);
            written += read * channels;
            frame += read;
        }
    }

    private sealed class Playback(int id, AudioClip clip, double position, bool loop, float gain, float pitch, float startGain)
    {
        public int Id { get; } = id;

        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        /// <summary>In clip frames.</summary>
        public double Position { get; set; } = position;

        public float TargetGain { get; set; } = gain;

        /// <summary>The gain now, gliding to <see cref="TargetGain"/>.</summary>
        public float Gain { get; set; } = startGain;

        public float Pitch { get; set; } = pitch;

        public bool Stopping { get; set; }

        public bool Paused { get; set; }
    }
}
