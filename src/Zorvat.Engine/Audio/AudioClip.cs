namespace Zorvat.Engine.Audio;

/// <summary>
/// A sound: PCM samples in memory (interleaved floats in [-1, 1]), or a signal computed as it is
/// read, for long synthesized music that should not sit in memory. Backends read both the same way.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Func<double, float>? _signal;

    private AudioClip(string name, int sampleRate, int channels, int frames, float[]? samples, Func<double, float>? signal)
    {
        Name = string.IsNullOrWhiteSpace(name) ? throw new ArgumentException("Audio clip name is empty.", nameof(name)) : name;
        SampleRate = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be positive.");
        Channels = channels is 1 or 2 ? channels : throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': channels must be 1 or 2.");
        FrameCount = frames > 0 ? frames : throw new ArgumentException($"Clip '{name}' has no samples.");
        _samples = samples;
        _signal = signal;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Computed as it is read rather than stored.</summary>
    public bool IsStreamed => _signal is not null;

    /// <summary>A clip of these samples (copied); stereo samples alternate left and right.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (channels > 0 && samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        return new AudioClip(name, sampleRate, channels, channels > 0 ? samples.Length / channels : 0, samples.ToArray(), signal: null);
    }

    /// <summary>A mono clip rendered now from <paramref name="signal"/>, a function of seconds.</summary>
    public static AudioClip Synthesize(string name, float seconds, int sampleRate, Func<double, float> signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var samples = new float[FramesOf(name, seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = signal((double)i / sampleRate);
        }

        return new AudioClip(name, sampleRate, 1, samples.Length, samples, signal: null);
    }

    /// <summary>
    /// A mono clip whose samples <paramref name="signal"/> computes when they are read. The backend
    /// may read from its own thread, so the signal must depend on nothing but the time.
    /// </summary>
    public static AudioClip Stream(string name, float seconds, int sampleRate, Func<double, float> signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        return new AudioClip(name, sampleRate, 1, FramesOf(name, seconds, sampleRate), samples: null, signal);
    }

    /// <summary>Copies interleaved samples from <paramref name="startFrame"/> on; returns how many frames were written.</summary>
    public int Read(int startFrame, Span<float> destination)
    {
        if ((uint)startFrame > (uint)FrameCount)
        {
            throw new ArgumentOutOfRangeException(nameof(startFrame), startFrame, $"Clip '{Name}' has {FrameCount} frames.");
        }

        var frames = Math.Min(FrameCount - startFrame, destination.Length / Channels);
        if (_samples is not null)
        {
            _samples.AsSpan(startFrame * Channels, frames * Channels).CopyTo(destination);
        }
        else
        {
            for (var i = 0; i < frames; i++)
            {
                destination[i] = _signal!((double)(startFrame + i) / SampleRate);
            }
        }

        return frames;
    }

    public override string ToString() => Name;

    private static int FramesOf(string name, float seconds, int sampleRate) =>
        float.IsFinite(seconds) && seconds > 0f && sampleRate > 0
            ? (int)Math.Round(seconds * (double)sampleRate)
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip '{name}': length must be positive seconds at a positive sample rate (got {sampleRate}).");
}
