/*
 * Keeps a log of backend calls in the order they arrive, and beside it a list of the voices
 * started but not stopped. Every backend method appends one entry through Record; Play and Stop
 * also change the voice list, so a paused voice stays in it.
 */
namespace Zorvat.Engine.Audio;

/// <summary>A backend that makes no sound and remembers every call, for tests and headless runs.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioBackendEvent> _events = [];
    private readonly List<AudioVoice> _playing = [];

    public IReadOnlyList<AudioBackendEvent> Events => _events;

    /// <summary>Voices started and not yet stopped, paused ones included.</summary>
    public IReadOnlyList<AudioVoice> Playing => _playing;

    /// <summary>
    /// Empties the log only: voices still playing stay in Playing, so a test can drop its setup
    /// calls and go on.
    /// </summary>
    public void Clear() => _events.Clear();

    public void Play(AudioVoice voice)
    {
        _playing.Add(voice);
        Record(AudioBackendEventKind.Play, voice, voice.Gain);
    }

    public void Stop(AudioVoice voice)
    {
        _playing.Remove(voice);
        Record(AudioBackendEventKind.Stop, voice, 0f);
    }

    public void Pause(AudioVoice voice) => Record(AudioBackendEventKind.Pause, voice, 0f);

    public void Resume(AudioVoice voice) => Record(AudioBackendEventKind.Resume, voice, 0f);

    public void SetGain(AudioVoice voice, float gain) => Record(AudioBackendEventKind.Gain, voice, gain);

    public void SetPitch(AudioVoice voice, float pitch) => Record(AudioBackendEventKind.Pitch, voice, pitch);

    /// <summary>
    /// Takes the id, clip name and value at the moment of the call, so a later change to the
    /// voice's gain leaves the entry as it was.
    /// </summary>
    private void Record(AudioBackendEventKind kind, AudioVoice voice, float value) =>
        _events.Add(new AudioBackendEvent(kind, voice.Id, voice.Clip.Name, value));
}
