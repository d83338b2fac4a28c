using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Audio;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Audio;

/// <summary>A world at 10 frames a second whose sounds go to a recording backend, with the scene's sound channels in it.</summary>
internal sealed class AudioScene
{
    public AudioScene(AudioMixer? mixer = null, params AudioClip[] songs)
    {
        World = new World();
        Host = new HeadlessHost(World, 10f);
        World.GetOrAddSystem<AudioSystem>().Backend = Backend;
        Audio = ManagerAudio.Create(World, mixer, songs);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Backend { get; } = new();

    public ManagerAudio Audio { get; }

    /// <summary>A clip of <paramref name="seconds"/> of a quiet tone.</summary>
    public static AudioClip Clip(string name, float seconds = 0.25f) =>
        AudioClip.Synthesize(name, seconds, 8000, t => 0.1f * MathF.Sin((float)(2 * Math.PI * 440 * t)));

    public IEnumerable<AudioBackendEvent> Plays => Backend.Events.Where(e => e.Kind == AudioBackendEventKind.Play);

    /// <summary>A scene keeping its save at <paramref name="path"/>, like the menu and battle scenes.</summary>
    public static (World World, SaveManager Save) WithSave(string path, bool withAudio)
    {
        var world = new World();
        SaveManager? save = null;
        world.Scenes.Register("Scene", _ =>
        {
            save = new GameObject(world, "Save").AddComponent<SaveManager>();
            save._filePath = path;
            if (withAudio)
            {
                ManagerAudio.Create(world, mixer: null);
            }
        });
        world.Scenes.LoadScene("Scene");
        return (world, save!);
    }
}
