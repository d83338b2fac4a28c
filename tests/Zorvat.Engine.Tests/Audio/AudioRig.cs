/*
 * Sets up a world, a headless host and an audio system wired to a recording backend, so that audio
 * tests can step frames by hand and read back what the backend was told. Tests make speakers with
 * Source, advance time through Host, then check the system's voices or the events that Kinds picks
 * out for one voice.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;

namespace Zorvat.Engine.Tests.Audio;

/// <summary>A world stepped at 10 frames a second (0.1 s each) whose sounds go to a recording backend.</summary>
internal sealed class AudioRig
{
    public AudioRig()
    {
        World = new World();
        Host = new HeadlessHost(World, 10f);
        Audio = World.GetOrAddSystem<AudioSystem>();
        Audio.Backend = Backend;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    public RecordingAudioBackend Backend { get; } = new();

    /// <summary>A one-second tone.</summary>
    public static AudioClip Tone(string name = "tone", float seconds = 1f) =>
        AudioClip.Synthesize(name, seconds, 8000, t => MathF.Sin((float)(2 * Math.PI * 440 * t)));

    public AudioSource Source(string name = "speaker", AudioClip? clip = null)
    {
        var source = new GameObject(World, name).AddComponent<AudioSource>();
        // Without a clip the source gets its own one-second tone, which lasts ten of the host's
        // frames.
        source.Clip = clip ?? Tone();
        return source;
    }

    public IEnumerable<AudioBackendEventKind> Kinds(AudioVoice voice) =>
        Backend.Events.Where(e => e.VoiceId == voice.Id).Select(e => e.Kind);
}
