namespace Zorvat.Engine.Audio;

/// <summary>
/// What the audio system asks of the device that makes the sound (the window's mixer, or a
/// recorder in tests). Called on the main thread, at the moment the game changes a voice.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the voice's clip at its <see cref="AudioVoice.Time"/>, gain, pitch and loop flag.</summary>
    void Play(AudioVoice voice);

    void Stop(AudioVoice voice);

    void Pause(AudioVoice voice);

    void Resume(AudioVoice voice);

    void SetGain(AudioVoice voice, float gain);

    void SetPitch(AudioVoice voice, float pitch);
}
