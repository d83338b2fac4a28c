using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Audio;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Audio;

public sealed class RandomSfxTests
{
    private static (HeadlessHost Host, RecordingAudioBackend Backend, RandomSfx Sfx) Rig(bool withSource = true)
    {
        var world = new World();
        var backend = new RecordingAudioBackend();
        world.GetOrAddSystem<AudioSystem>().Backend = backend;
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
        return (new HeadlessHost(world, 60f), backend, sfx);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ASliderDraggedForThreeSecondsPlaysATestSoundOnceASecond(float timeScale)
    {
        var (host, backend, sfx) = Rig();
        host.World.Time.TimeScale = timeScale;

        // The slider's test sound as the effects slider moving every frame asks for it.
        ITestSound slider = sfx;
        for (var frame = 0; frame < 180; frame++)
        {
            slider.PlayRandom();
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
        var (host, backend, sfx) = Rig(withSource: false);

        sfx.Play();
        host.Frame();

        Assert.Empty(backend.Events);
        Assert.Equal(0f, sfx.CurrentRest);
    }
}
