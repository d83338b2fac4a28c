namespace Zorvat.Engine.Audio;

/// <summary>
/// One sound playing now: the main clip of a source or one of its one-shots. The audio system
/// advances it each frame and keeps <see cref="Gain"/> and <see cref="Pitch"/> current; a backend
/// plays it from <see cref="Time"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource source, AudioClip clip, bool isOneShot, float volumeScale, int startFrame)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = isOneShot;
        VolumeScale = volumeScale;
        StartFrame = startFrame;
        Pitch = source.Pitch;
    }

    /// <summary>Unique within its audio system.</summary>
    public int Id { get; }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public bool IsOneShot { get; }

    /// <summary>The one-shot's own volume factor; 1 for a main clip.</summary>
    public float VolumeScale { get; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; internal set; }

    /// <summary>Source volume × group gain × listener volume × distance attenuation; 0 while muted.</summary>
    public float Gain { get; internal set; }

    public float Pitch { get; internal set; }

    /// <summary>A main clip follows its source's loop flag; one-shots never loop.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    public bool IsPaused { get; internal set; }

    /// <summary>The frame it started in: that frame's time had passed before it began.</summary>
    internal int StartFrame { get; }

    public override string ToString() => $"voice {Id} '{Clip.Name}' on '{Source.Name}'";
}
