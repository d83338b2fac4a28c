/*
 * Tests the sound that plays while the player drags the effects volume: a random clip at a random
 * pitch, at most once a second. TestSound builds the component, the test hands it to a SaveManager
 * as its test sound, and every SetSfx call then asks for a play. The save file lives in a
 * temporary folder made for each test and deleted by Dispose.
 */
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Audio;

namespace Zorvat.Game.Tests.Audio;

public sealed class RandomSfxTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-sfx-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static RandomSfx TestSound(World world, bool withSource = true)
    {
        // The source and the settings go on while the object is inactive, so the component finds
        // them complete when it is activated.
        var go = new GameObject(world, "Test sound");
        go.SetActive(false);
        if (withSource)
        {
            go.AddComponent<AudioSource>();
        }

        var sfx = go.AddComponent<RandomSfx>();
        sfx._effects = [AudioScene.Clip("a"), AudioScene.Clip("b"), AudioScene.Clip("c")];
        sfx._minPitch = 0.9f;
        sfx._maxPitch = 1.1f;
        go.SetActive(true);
        return sfx;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void DraggingTheEffectsSliderForThreeSecondsPlaysATestSoundOnceASecond(float timeScale)
    {
        var (world, save) = AudioScene.WithSave(Path.Combine(_folder, "zorvat.dat"), withAudio: false);
        var backend = new RecordingAudioBackend();
        world.GetOrAddSystem<AudioSystem>().Backend = backend;
        var sfx = TestSound(world);
        save.TestSound = sfx;
        world.Time.TimeScale = timeScale;
        var host = new HeadlessHost(world, 60f);

        // 180 frames at 60 a second are 3 s with a new volume in each, rising from 0.2 to just
        // under 0.8 and so within the allowed range. Only three of the 180 changes may sound. The
        // case with time scale 0 expects the same count, so the pause between plays must be
        // measured in real time.
        for (var frame = 0; frame < 180; frame++)
        {
            save.SetSfx(0.2f + (frame / 300f));
            host.Frame();
        }

        var plays = backend.Events.Where(e => e.Kind == AudioBackendEventKind.Play).ToArray();
        Assert.Equal(3, plays.Length);
        Assert.All(plays, p => Assert.Contains(p.Clip, new[] { "a", "b", "c" }));
        Assert.InRange(sfx._audio!.Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void WithoutASourceItPlaysNothing()
    {
        var world = new World();
        var backend = new RecordingAudioBackend();
        world.GetOrAddSystem<AudioSystem>().Backend = backend;
        var sfx = TestSound(world, withSource: false);

        sfx.Play();
        new HeadlessHost(world, 60f).Frame();

        Assert.Empty(backend.Events);
    }
}
